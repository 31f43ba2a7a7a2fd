namespace Localization;

/// <summary>The behaviour the three localized text kinds share around their engine text.</summary>
internal static class LocalizedLabelCore
{
    /// <summary>Creation: a component without a main tag does not localize.</summary>
    public static bool Created(LocalizationBase state)
    {
        if (state.txtTag is null)
        {
            state.LocalizationEnabled = false;
            return false;
        }
        return true;
    }

    public static void Enabled(LocalizationBase state, string currentText, Action<LocalizedLanguage> setFont, bool meshFamily)
    {
        state.Init(currentText);
        LocalizationManager.OnLocalizationInitializedEvent += state.OnLocalizationInitialized;
        LocalizationManager.OnLanguageChangedEvent += state.OnLanguageChanged;
        LocalizationManager.OnLanguageChangedEvent += setFont;
        if (meshFamily && LocalizationManager.Available && LocalizationManager.Instance!.CurrentLanguage is { } lang) setFont(lang);
        if (state.formatOnEnable) state.GetFormatValue(currentText);
        state.LocalizeContent();
        if (!LocalizationManager.IsActive && state.formattedValues.Length > 0)
        {
            // The component fills its own items while no language is in force.
            string text = state.GetTextValue();
            state.Bound?.WriteRaw(LocalizationExtentions.Format(text, state.formattedValues, state.txtTag ?? "", state.go?.Name ?? ""));
        }
    }

    public static void Disabled(LocalizationBase state, Action<LocalizedLanguage> setFont)
    {
        LocalizationManager.OnLocalizationInitializedEvent -= state.OnLocalizationInitialized;
        LocalizationManager.OnLanguageChangedEvent -= state.OnLanguageChanged;
        LocalizationManager.OnLanguageChangedEvent -= setFont;
    }

    /// <summary>A text set by code: written, then localized when it differs from the last localization.</summary>
    public static void SetByCode(LocalizationBase state, string value, bool fromLocalization, Action<LocalizationBase> bind)
    {
        if (!LocalizationManager.IsActive) return;
        if (state.alwaysLocalizeOnSet) bind(state);
        if (fromLocalization || value == state.lastText) return;
        if (state.lastText.Length > 0 || state.alwaysLocalizeOnSet) state.Localize();
    }
}
