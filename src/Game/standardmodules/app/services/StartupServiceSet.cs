using Platform.Ads;
using Platform.Attribution;
using Platform.Cloud;
using Platform.Consent;
using Platform.Social;

namespace StandardModule;

/// <summary>What start-up calls in the modules it does not own: one slot each, all filled at boot.</summary>
public sealed record StartupServiceSet
{
    public required IStartupPrefs Prefs { get; init; }
    public required INetworkClock NetworkClock { get; init; }
    public required IExperiments Experiments { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }
    public required IReachability Reachability { get; init; }
    public required IStartupSaveSystem Saves { get; init; }
    public required AssetServiceSet Assets { get; init; }
    public required IStartupAuth Auth { get; init; }
    public required ILegacyFiles Legacy { get; init; }
    public required INotificationService Notifications { get; init; }
    public required IStartupTracking Tracking { get; init; }
    public required IAnalyticsSink Analytics { get; init; }
    public required CloudDependencyCheck CloudDependencies { get; init; }
    public required SocialSdk Social { get; init; }
    public required ConsentFlow Consent { get; init; }
    public required AttributionSdk Attribution { get; init; }
    public required MobileAdsSdk MobileAds { get; init; }

    /// <summary>The ad manager's start; none means a build without ads.</summary>
    public IAdManagerStart? AdManager { get; init; }
}
