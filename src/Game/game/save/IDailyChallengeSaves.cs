/// <summary>Where a daily-challenge game's saves go instead of the saved-game file.</summary>
public interface IDailyChallengeSaves
{
    /// <summary>Files the game record's JSON under the day being played.</summary>
    void SaveCurrentDailyChallengeProgress(string json, bool removeOldest);
}
