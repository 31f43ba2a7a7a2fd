namespace Localization;

/// <summary>A further tag of a localized text: the tag and its English text as shown on screen, "{0}" items included.</summary>
public sealed class LocalizationTag
{
    public string tag = "";
    public string? defaultText;
    public bool show;

    public LocalizationTag()
    {
    }

    public LocalizationTag(string tag, string? defaultText)
    {
        this.tag = tag;
        this.defaultText = defaultText;
    }

    public LocalizationTag Copy() => new(tag, defaultText) { show = show };
}
