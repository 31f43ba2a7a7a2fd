/*
 * Fills the picker's list from LocalizationManager's usable languages when the behaviour starts.
 * Each entry is a clone of the template whose LanguageButton gets the language and its mark; from
 * then on the entry handles presses and language changes itself.
 */
using Engine;
using Engine.UI;

namespace Localization;

/// <summary>The language picker: one entry per usable language, made from a template before the first frame.</summary>
public sealed class LanguageSelection : Behaviour
{
    public GameObject? languageButtonTemplate;
    public Transform? languageListContent;

    protected override void Start() => PrepareLanguageSelectionScreen();

    /// <summary>
    /// Adds entries and removes none, so a second call would list the languages twice.
    /// </summary>
    public void PrepareLanguageSelectionScreen()
    {
        if (!LocalizationManager.Available) return;
        var manager = LocalizationManager.Instance!;
        var current = manager.GetCurrentLanguage();
        // Null while localization is unsupported; the list then stays empty.
        if (current is null) return;
        foreach (var lang in manager.allLocalizedLanaguages)
        {
            if (lang.isLanguageEnabled) GetLanguageButton(lang, lang.languageCode == current.languageCode);
        }
    }

    public LanguageButton? GetLanguageButton(LocalizedLanguage lang, bool isActive)
    {
        if (languageButtonTemplate is null || languageListContent is null) return null;
        var entry = Instantiate(languageButtonTemplate, languageListContent, false);
        entry.Name = lang.languageName;
        entry.Transform.LocalScale = System.Numerics.Vector3.One;
        if (entry.RectTransform is { } rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        entry.Transform.SetAsLastSibling();
        var button = entry.GetComponent<LanguageButton>()!;
        button.SetLanaguage(lang, isActive);
        // Activated last, once name, font and mark are set.
        entry.SetActive(true);
        return button;
    }

    public void OnCloseButtonPressed() => GameObject.SetActive(false);
}
