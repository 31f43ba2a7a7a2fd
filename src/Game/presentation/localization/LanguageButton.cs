/*
 * Links a picker entry to LocalizationManager in both directions. A press asks the manager to
 * switch; the manager's language-changed event then comes back to OnLanguageChanged, and only
 * there does the mark move. SetLanaguage must fill the entry first, since a press without a
 * language does nothing.
 */
using Engine;
using Engine.UI;

namespace Localization;

/// <summary>One entry of the language picker: the language's own name, a mark while it is the current one.</summary>
public sealed class LanguageButton : Behaviour
{
    public LocalizedLanguage? currentButtonLanaguage;
    public LocalizedTMPro? txtLangaugeName;
    public Image? imgSelected;
    public bool isActiveLangauge;

    public void SetLanaguage(LocalizedLanguage lang, bool isActive)
    {
        currentButtonLanaguage = lang;
        if (txtLangaugeName is not null)
        {
            txtLangaugeName.Text = LocalizationManager.IsHindi(lang) ? HindiCorrector.Correct(lang.langaugeDisplayName) : lang.langaugeDisplayName;
            if (lang.fontAsset is not null) txtLangaugeName.Font = lang.fontAsset;
        }
        Mark(isActive);
    }

    public void OnLanagueButtonPressed()
    {
        // A press on the marked entry stops here, so the current language's tables are not loaded
        // again.
        if (isActiveLangauge || currentButtonLanaguage is null || !LocalizationManager.Available) return;
        LocalizationManager.Instance!.SetLocalizedLanguage(currentButtonLanaguage);
    }

    public void OnLanguageChanged(LocalizedLanguage lang)
    {
        // Codes are compared, not objects: the manager can replace its language objects with those
        // of a bundle that carry the same codes.
        bool mine = currentButtonLanaguage is not null && string.Equals(lang.languageCode, currentButtonLanaguage.languageCode, StringComparison.Ordinal);
        if (mine) Mark(true);
        else if (isActiveLangauge) Mark(false);
    }

    protected override void OnEnable() => LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void Mark(bool active)
    {
        isActiveLangauge = active;
        if (imgSelected is not null) imgSelected.GameObject.SetActive(active);
    }
}
