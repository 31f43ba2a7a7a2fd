namespace OrmselDuzarodez.Table;

/// <summary>
/// Calls the table makes into later parts of the game (analytics, ads, rate gate, celebration, popups, hints).
/// Each has a do-nothing default in <see cref="TableEvents"/>, except the celebration, which ends the win at once.
/// </summary>
public interface ITableEvents
{
    /// <summary>A loaded interstitial may show (new deal or win).</summary>
    void ShowInterstitial();

    void NewGameStarted(OrmselGame game);

    /// <summary>Win counters and the "Level Complete" report; runs once per won game.</summary>
    void GameWin(OrmselGame game);

    /// <summary>The "Level Complete" report, and "Tutorial Complete" too at the first win ever.</summary>
    void LevelComplete(OrmselGame game, bool firstWin);

    void OpenWinWindow(OrmselGame game);

    /// <summary>Starts the win celebration, which calls <see cref="OrmselGame.GameWon"/> when it reaches its end.</summary>
    void PlayCelebration(OrmselGame game);

    /// <summary>True when the rate prompt opened instead of an interstitial.</summary>
    bool TryShowRatePrompt();

    void CloseAllPopups();

    void StopHints();

    /// <summary>Shows a short prompt text (the hint button's answer when there is no move to show).</summary>
    void ShowPrompt(string text);

    /// <summary>True while a window that owns the pointer is open (win window, settings, popups, calendar).</summary>
    bool InputBlocked { get; }
}
