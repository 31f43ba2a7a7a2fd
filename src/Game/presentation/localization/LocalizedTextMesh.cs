/*
 * Keeps a world text in step with the current language through a LocalizationBase state and the
 * shared LocalizedLabelCore steps. Awake records the default font and style and binds the state,
 * OnEnable subscribes to language events and localizes, and OnDisable unsubscribes. Text set by
 * code may start a localization, whose result comes back through WriteTag and WriteRaw.
 */
using Engine;
using Engine.Rendering;

namespace Localization;

/// <summary>
/// World text that localizes itself as <see cref="LocalizedText"/> does; like the text-mesh interface kind, its
/// font follows the language's own font and its bold the language's rule.
/// </summary>
public sealed class LocalizedTextMesh : TextRenderer, ILocalizedComponent
{
    public LocalizationBase localization = new();
    public Font defaultFontAsset = Font.Default;
    public int defaultFontStyle;
    /// <summary>
    /// True only while WriteRaw runs; it stops the Text setter from localizing a text that is
    /// itself a localization result.
    /// </summary>
    public bool setFromLocalization;

    public override string Text
    {
        get => base.Text;
        set
        {
            // Null is ignored, so the old text stays on screen.
            if (value is null) return;
            base.Text = value;
            LocalizedLabelCore.SetByCode(localization, value, setFromLocalization, s => s.SetAsTextMesh(this));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!LocalizedLabelCore.Created(localization)) return;
        // Taken before OnEnable can apply a language font; taken later, the fallback could be
        // another language's font. Without a main tag this is skipped.
        defaultFontAsset = Font;
        defaultFontStyle = (int)Style;
        localization.SetAsTextMesh(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizedLabelCore.Enabled(localization, Text, SetFontByLanguage, meshFamily: true);
    }

    /// <summary>
    /// The language events are static, so a handler left subscribed would still be called while
    /// this component is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        LocalizedLabelCore.Disabled(localization, SetFontByLanguage);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The clone needs its own state bound to itself, or its localizations would be written to
        // the original.
        localization = ((LocalizedTextMesh)original).localization.Copy();
        if (localization.txtTag is not null) localization.SetAsTextMesh(this);
    }

    public void SetText(string value) => WriteRaw(value);

    public void WriteRaw(string text)
    {
        setFromLocalization = true;
        try
        {
            Text = text;
        }
        finally
        {
            // Reset even when the setter throws, or later texts set by code would not localize.
            setFromLocalization = false;
        }
    }

    public void WriteTag(string tag, IReadOnlyList<XMLDatabase> tables, bool formatted)
    {
        var text = LocalizationExtentions.TextFor(localization, tag, tables, formatted, GameObject.Name, out _);
        if (text is not null) WriteRaw(text);
    }

    public void SetFontByLanguage(LocalizedLanguage lang)
    {
        if (!localization.LocalizationActive()) return;
        // Starts from the recorded default, not the current font: after a language with its own
        // font, one without returns to the default.
        Font = lang.fontAsset ?? defaultFontAsset;
        Style = LocalizationExtentions.MeshStyle(Style, (FontStyle)defaultFontStyle, lang);
    }

    public void SetTxtTag(string tag, bool manual) => localization.SetTxtTag(tag, manual);

    public void EnableManually() => localization.EnableManually();

    public void SetFormatValues(string[] values) => localization.SetFormatValues(values);

    public void Localize() => localization.Localize();

    public List<string> GetTags() => localization.GetTags();
}
