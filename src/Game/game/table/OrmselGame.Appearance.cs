using CardGameModules;

public sealed partial class OrmselGame
{
    /// <summary>The element set's pattern overlay shows over the default background only.</summary>
    public static void UpdateBrandedPatternOverlay()
    {
        if (UIController.UIElements?.bgImagePattern is { } pattern) pattern.SetActive(CardAppearances.GetBackgroundPref() == Constants.BG0);
    }

    /// <summary>Background, face set and back as the game-state preferences hold them, each without its "_", joined by "_".</summary>
    public static string GetAppearanceCustomizedConfig()
    {
        var prefs = PlayerPrefAPI.Instance;
        return string.Join("_", new[] { prefs.Background, prefs.CardFront, prefs.CardBack }.Select(s => s.Replace("_", "")));
    }
}
