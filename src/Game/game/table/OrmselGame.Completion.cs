using Engine;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    /// <summary>Runs when a completed run's King lands; the win waits until no other run is still flying.</summary>
    internal void RunLanded()
    {
        flyingRuns = Math.Max(0, flyingRuns - 1);
        isRemoving = flyingRuns > 0;
        if (flyingRuns > 0) return;
        bool won = completedCount >= 8 || (OrmselCheats.WinAfterOneStack && completedCount >= 1);
        if (won) GameCompleted();
    }

    /// <summary>Win bookkeeping, once per game.</summary>
    public void GameCompleted()
    {
        if (_winHandled) return;
        _winHandled = true;
        var events = TableServices.Events;
        events.GameWin(this);
        TablePrefs.Increment(GamesWonKey + gameMode, 1);
        events.CloseAllPopups();
        events.PlayCelebration(this);
        undoArr.Clear();
        TableServices.StatusBar.timerPaused = true;
        gameFinished = true;
        _wonDailyChallenge = isCurrentLevelDailyChallenge;
        if (isCurrentLevelDailyChallenge) ReportDailyWin();
        bool firstWin = TablePrefs.GetInt(WonOneGameKey, 0) == 0;
        events.LevelComplete(this, firstWin);
        // "GameWon" and the game-state preferences belong to the ordinary game, which a daily win leaves in progress.
        if (_wonDailyChallenge) PlayerPrefAPI.Instance.DailyChallengeSeed = -1;
        else
        {
            PlayerPrefAPI.Instance.ResetGameState(true);
            TablePrefs.SetBool(GameWonKey, true);
        }
        if (firstWin) TablePrefs.SetInt(WonOneGameKey, 1);
        if (events.TryShowRatePrompt()) isRating = true;
        else events.ShowInterstitial();
    }

    private bool _wonDailyChallenge;

    /// <summary>
    /// Called by the win celebration: the saved game goes, and the win window opens. A daily game never wrote the
    /// saved game, so its win leaves the ordinary game in progress on disk.
    /// </summary>
    public void GameWon()
    {
        if (_wonDailyChallenge) TableServices.Saves.ForgetRunningGame();
        else TableServices.Saves.Reset();
        TableServices.Events.OpenWinWindow(this);
    }
}
