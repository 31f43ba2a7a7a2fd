using Engine.Rendering;

namespace Localization;

/// <summary>
/// The user-interface kind of localized text: Hindi texts are corrected and drawn in the Hindi font, every other
/// language in the default font; a language without bold shows it in the normal style.
/// </summary>
public sealed class LocalizedText : LocalizedLabel
{
    protected override bool MeshFamily => false;

    protected override void BindState(LocalizationBase state) => state.SetAsText(this);

    protected override void FontForText(bool hindi)
        => Font = hindi ? LocalizationManager.Instance!.siddhanta ?? Font.Default : defaultFont;

    public void ResetFont() => Font = defaultFont;

    public override void SetFontByLanguage(LocalizedLanguage lang)
    {
        if (!localization.LocalizationActive()) return;
        FontStyle = lang.disableBoldText && FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? FontStyle.Normal : (FontStyle)defaultFontStyle;
    }
}
