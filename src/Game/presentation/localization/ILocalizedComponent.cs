using Engine;

namespace Localization;

/// <summary>What the shared localization state needs of the text component it belongs to.</summary>
public interface ILocalizedComponent
{
    GameObject GameObject { get; }

    /// <summary>The text through the component's own property, as code sees it.</summary>
    string Text { get; set; }

    /// <summary>Writes a tag's text (<paramref name="formatted"/>: filled with the values) as the localization does.</summary>
    void WriteTag(string tag, IReadOnlyList<XMLDatabase> tables, bool formatted);

    /// <summary>Writes a text as the localization does, without localizing it again.</summary>
    void WriteRaw(string text);
}
