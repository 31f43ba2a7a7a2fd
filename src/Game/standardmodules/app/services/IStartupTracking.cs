namespace StandardModule;

/// <summary>Launch tracking and the session keys, as start-up reports to them.</summary>
public interface IStartupTracking
{
    void BeginStartup();
    void FirebaseStart();
    void FirebaseComplete(bool success);
    void UMPConsentComplete(bool complete);
    void KochavaStart();
    void KochavaComplete();
    void SetAttributedNetwork(string network);
    void EndStartup(bool offlineMode);
    void SetSessionInfo(string key, string value);
    string GetEncodedSessionInfo();

    /// <summary>The player's usual hour (0 to 23) of the first launch of a day.</summary>
    int GetAverageStartupHour();
}
