using Engine.Rendering;

namespace Localization;

/// <summary>
/// The text-mesh kind of localized interface text: its font follows the language's own font and its bold the
/// language's rule, both at enable and on a change; writing a tag's text leaves the font alone.
/// </summary>
public sealed class LocalizedTMPro : LocalizedLabel
{
    protected override bool MeshFamily => true;

    protected override void BindState(LocalizationBase state) => state.SetAsTMPro(this);

    protected override void FontForText(bool hindi)
    {
    }

    public override void SetFontByLanguage(LocalizedLanguage lang)
    {
        if (!localization.LocalizationActive()) return;
        Font = lang.fontAsset ?? defaultFont;
        FontStyle = LocalizationExtentions.MeshStyle(FontStyle, (FontStyle)defaultFontStyle, lang);
    }

    public void IgnoreManually() => localization.IgnoreManually();
}
