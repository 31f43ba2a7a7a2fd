/*
 * Stands in for the card game in daily challenge tests. Calls gets one text line per callback in
 * order of arrival, so a test can compare a whole sequence, while Progress keeps the latest text
 * from a show or an update and is untouched by the clicks.
 */
using Standardmodules.QVDailyChallenge;

namespace Game.Tests.DailyChallenge;

/// <summary>The card game's side of the daily challenge, recording each call as a line.</summary>
public sealed class RecordingDailyCallbacks : IDailyChallengeCallbacks
{
    public List<string> Calls { get; } = new();

    public string Progress { get; private set; } = "";

    public void ShowDailyChallenge(bool isFirstTimePlayingCurrentChallenge, string currentDailyChallengeProgress)
    {
        Progress = currentDailyChallengeProgress;
        // A first showing with progress p gives "show True 'p'".
        Calls.Add("show " + isFirstTimePlayingCurrentChallenge + " '" + currentDailyChallengeProgress + "'");
    }

    public void DailyChallengeProgressUpdated(string currentDailyChallengeProgress)
    {
        Progress = currentDailyChallengeProgress;
        Calls.Add("progress '" + currentDailyChallengeProgress + "'");
    }

    public void OnPlayClicked() => Calls.Add("play");

    public void OnCheckClicked() => Calls.Add("check");

    public void OnCloseClicked() => Calls.Add("close");
}
