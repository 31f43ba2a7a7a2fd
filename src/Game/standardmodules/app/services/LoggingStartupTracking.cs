/*
 * Logs some launch steps, ignores the others, and keeps the session keys in memory. SetSessionInfo
 * fills the list and GetEncodedSessionInfo turns it into one Base64 string. A list is used because
 * the position of the keys shows in that string.
 */
using Engine.Hosting;
using System.Text;
using Engine.Logging;

namespace StandardModule;

/// <summary>Launch tracking that only logs its steps; the session keys are kept in insertion order.</summary>
[OfflineStandIn("the analytics module")]
public sealed class LoggingStartupTracking : IStartupTracking
{
    private readonly List<KeyValuePair<string, string>> session = new();

    public void BeginStartup() { }

    public void FirebaseStart() { }

    public void FirebaseComplete(bool success) => Log.Info("Startup tracking - Firebase complete : " + success);

    public void UMPConsentComplete(bool complete) => Log.Info("Startup tracking - UMPConsent complete : " + complete);

    public void KochavaStart() { }

    public void KochavaComplete() => Log.Info("Startup tracking - Kochava complete");

    public void SetAttributedNetwork(string network) => Log.Info("Startup tracking - Attributed network : " + network);

    public void EndStartup(bool offlineMode) => Log.Info("Startup tracking - Scene load complete");

    public void SetSessionInfo(string key, string value)
    {
        // An empty value is dropped, so it cannot clear a key that was set earlier.
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(value)) return;
        int i = session.FindIndex(p => p.Key == key);
        // Replacing in place keeps the key's first position: setting a, b and then a again still
        // encodes a before b.
        if (i >= 0) session[i] = new(key, value);
        else session.Add(new(key, value));
    }

    /// <summary>No launch hours are recorded here, and with none the typical hour is noon.</summary>
    public int GetAverageStartupHour() => 12;

    /// <summary>
    /// Keys a=1 and b=2 become "a:1|b:2|" before the UTF-8 and Base64 steps.
    /// </summary>
    public string GetEncodedSessionInfo()
    {
        var sb = new StringBuilder();
        foreach (var p in session) sb.Append(p.Key).Append(':').Append(p.Value).Append('|');
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
