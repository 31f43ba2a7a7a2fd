using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Localization;

/// <summary>
/// An interface text that localizes itself: code sets plain English texts on it as on any text, and it shows the
/// current language's text of the tag it recognises, with the values taken out of the English text. The two
/// kinds differ in how they choose their font.
/// </summary>
public abstract class LocalizedLabel : Label, ILocalizedComponent
{
    public LocalizationBase localization = new();
    public Font defaultFont = Font.Default;
    public int defaultFontStyle;
    public bool setFromLocalization;

    public override string Text
    {
        get => base.Text;
        set
        {
            if (value is null) return;
            base.Text = value;
            LocalizedLabelCore.SetByCode(localization, value, setFromLocalization, BindState);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!LocalizedLabelCore.Created(localization)) return;
        defaultFont = Font;
        defaultFontStyle = (int)FontStyle;
        BindState(localization);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LocalizedLabelCore.Enabled(localization, Text, SetFontByLanguage, MeshFamily);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LocalizedLabelCore.Disabled(localization, SetFontByLanguage);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        localization = ((LocalizedLabel)original).localization.Copy();
        if (localization.txtTag is not null) BindState(localization);
    }

    /// <summary>Writes a text as the localization does, without localizing again.</summary>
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
            setFromLocalization = false;
        }
    }

    public void WriteTag(string tag, IReadOnlyList<XMLDatabase> tables, bool formatted)
    {
        var text = LocalizationExtentions.TextFor(localization, tag, tables, formatted, GameObject.Name, out bool hindi);
        if (text is null) return;
        FontForText(hindi);
        WriteRaw(text);
    }

    /// <summary>Whether the font follows the language at enable (the text-mesh kind).</summary>
    protected abstract bool MeshFamily { get; }

    protected abstract void BindState(LocalizationBase state);

    /// <summary>The font a tag's text is written in, told whether it is a corrected Hindi text.</summary>
    protected abstract void FontForText(bool hindi);

    public abstract void SetFontByLanguage(LocalizedLanguage lang);

    public string GetDefaultText(string tag) => localization.additionalTags.FirstOrDefault(t => t.tag == tag)?.defaultText ?? Text;

    public void SetTxtTag(string tag, bool manual) => localization.SetTxtTag(tag, manual);

    public void EnableManually() => localization.EnableManually();

    public void SetFormatValues(string[] values) => localization.SetFormatValues(values);

    public void Localize() => localization.Localize();

    public void Localize(XMLDatabase table)
    {
        if (table != XMLDatabase.General) localization.additionalDBs.Add(table);
        localization.Localize();
    }

    public void Localize(IEnumerable<XMLDatabase> tables)
    {
        localization.Localize();
        foreach (var t in tables)
        {
            if (t != XMLDatabase.General && !localization.additionalDBs.Contains(t)) localization.additionalDBs.Add(t);
        }
    }

    public List<string> GetTags() => localization.GetTags();
}
