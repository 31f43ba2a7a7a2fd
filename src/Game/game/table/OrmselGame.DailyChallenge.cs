using Standardmodules.QVDailyChallenge;

public sealed partial class OrmselGame
{
    /// <summary>The table scene's daily-challenge component; a table built without screens has none and no daily challenge.</summary>
    public DailyChallenge? dailyChallenge;

    /// <summary>At each start of the table the daily challenge loads its record and starts or resumes its period.</summary>
    private void InitDailyChallenge()
    {
        if (dailyChallenge is null) return;
        string settings = QVGameManager.Available ? QVGameManager.Instance.dailyChallengeStr : "";
        DailyChallengeController.Instance.Init(settings, dailyChallenge, false);
    }

    /// <summary>The daily line over the table: the day in play and the streak during a daily game, empty otherwise.</summary>
    public void SetDailyChallengeText()
        => UIController.UpdateDailyChallengeOnScreenInfo(isCurrentLevelDailyChallenge ? DailyChallengeController.Instance.GetDailyChallengeDateString(true, "Win Streak:") : "");

    /// <summary>A daily win goes to the daily challenge (streak, medal) before the win is reported.</summary>
    private void ReportDailyWin()
    {
        isCurrentLevelDailyChallenge = false;
        DailyChallengeController.Instance.OnDailyChallengeCompleted(false);
    }
}
