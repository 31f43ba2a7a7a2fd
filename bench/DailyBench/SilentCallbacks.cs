using Standardmodules.QVDailyChallenge;

/// <summary>A table side that takes the daily challenge's calls and does nothing with them.</summary>
internal sealed class SilentCallbacks : IDailyChallengeCallbacks
{
    public void ShowDailyChallenge(bool isFirstTimePlayingCurrentChallenge, string currentDailyChallengeProgress) { }

    public void DailyChallengeProgressUpdated(string currentDailyChallengeProgress) { }

    public void OnPlayClicked() { }

    public void OnCheckClicked() { }

    public void OnCloseClicked() { }
}
