namespace StandardModule;

/// <summary>Settings of the not-responding watchdog, as remote configuration sends them.</summary>
public sealed class ANRDetectorConfig
{
    public bool closeAppBeforeGoogleANR = true;
    public int anrCountUntilAdBlock = 2;
    public int anrThresholdMs = 3500;
}
