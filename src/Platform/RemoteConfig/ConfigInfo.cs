namespace Platform.RemoteConfig;

/// <summary>What the last fetch did.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; internal set; } = LastFetchStatus.Pending;

    public FetchFailureReason LastFetchFailureReason { get; internal set; } = FetchFailureReason.Invalid;

    public DateTime FetchTime { get; internal set; }

    public DateTime ThrottledEndTime { get; internal set; }

    /// <summary>Why the last fetch failed, for logs; empty after a success.</summary>
    public string LastFetchError { get; internal set; } = "";
}
