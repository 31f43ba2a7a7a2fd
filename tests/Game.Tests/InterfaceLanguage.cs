namespace Game.Tests;

internal static class InterfaceLanguage
{
    /// <summary>
    /// The interface language follows the user's culture, so a run under another culture would show its
    /// tests another language. Tests about the language choose it through the program's facts; the rest read
    /// English while numbers, dates and time zones keep the run's culture.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void English() => System.Globalization.CultureInfo.DefaultThreadCurrentUICulture = new System.Globalization.CultureInfo("en-US");
}
