namespace Standardmodules.QVDailyChallenge;

/// <summary>What the card game hears from the daily challenge. A progress text is a game-state record as JSON; empty means none.</summary>
public interface IDailyChallengeCallbacks
{
    /// <summary>A period starts or resumes, or a calendar day is picked: whether it is new, and its saved progress.</summary>
    void ShowDailyChallenge(bool isFirstTimePlayingCurrentChallenge, string currentDailyChallengeProgress);

    void DailyChallengeProgressUpdated(string currentDailyChallengeProgress);

    void OnPlayClicked();

    void OnCheckClicked();

    void OnCloseClicked();
}
