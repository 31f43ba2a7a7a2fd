using System.Globalization;

namespace StandardModules.DeviceInfo;

/// <summary>The not-responding watchdog's settings, as the remote key "ANRDetectorConfig" carries them.</summary>
[Serializable]
public class ANRDetectorConfig
{
    public const int DEFAULT_COUNT = 2;
    public const int DEFAULT_THRESHOLD = 3500;
    public const bool DEFAULT_APPCLOSE = true;

    public static readonly string DEFAULT_JSON = string.Format(
        CultureInfo.InvariantCulture,
        "{{\"anrCountUntilAdBlock\": {0},\"anrThresholdMs\": {1},\"closeAppBeforeGoogleANR\": {2}}}",
        DEFAULT_COUNT,
        DEFAULT_THRESHOLD,
        DEFAULT_APPCLOSE ? "true" : "false");

    public int anrCountUntilAdBlock;
    public int anrThresholdMs;
    public bool closeAppBeforeGoogleANR;

    /// <summary>The values the game manager falls back to while it has no record.</summary>
    public static ANRDetectorConfig Defaults() => new()
    {
        anrCountUntilAdBlock = DEFAULT_COUNT,
        anrThresholdMs = DEFAULT_THRESHOLD,
        closeAppBeforeGoogleANR = DEFAULT_APPCLOSE,
    };
}
