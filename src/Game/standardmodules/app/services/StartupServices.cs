using Engine.Hosting;
using Platform.Ads;
using Platform.Attribution;
using Platform.Cloud;
using Platform.Consent;
using Platform.Settings;
using Platform.Social;

namespace StandardModule;

/// <summary>
/// What start-up calls in the modules it does not own. Each default answers at once as a fresh offline desktop
/// would; the modules that own them install their own, and tests install fakes.
/// </summary>
public static class StartupServices
{
    static StartupServices()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public static IStartupPrefs Prefs { get; set; } = new PlatformStartupPrefs();
    public static INetworkClock NetworkClock { get; set; } = new DeviceNetworkClock();
    public static IExperiments Experiments { get; set; } = new StoredExperiments();
    public static IRemoteConfigService RemoteConfig { get; set; } = new OfflineRemoteConfig();
    public static IReachability Reachability { get; set; } = new OfflineReachability();
    public static IStartupSaveSystem Saves { get; set; } = new MemorySaveSystem();
    public static IStartupAssets Assets { get; set; } = new BuiltInAssets();
    public static IStartupAuth Auth { get; set; } = new OfflineAuth();
    public static INativeDialogs Dialogs { get; set; } = new RecordingDialogs();
    public static ILegacyFiles Legacy { get; set; } = new NoLegacyFiles();
    public static INotificationService Notifications { get; set; } = new LocalNotifications();
    public static IStartupTracking Tracking { get; set; } = new LoggingStartupTracking();
    public static IAdManagerStart? AdManager { get; set; }

    public static CloudDependencyCheck CloudDependencies { get; set; } = new();
    public static SocialSdk Social { get; set; } = new();
    public static ConsentFlow Consent { get; set; } = new();
    public static AttributionSdk Attribution { get; set; } = new();
    public static MobileAdsSdk MobileAds { get; set; } = new();

    public static AppSettings Settings => AppSettings.Current;

    /// <summary>Back to the offline defaults; runs whenever a new engine runtime starts.</summary>
    public static void ResetForTests()
    {
        Prefs = new PlatformStartupPrefs();
        NetworkClock = new DeviceNetworkClock();
        Experiments = new StoredExperiments();
        RemoteConfig = new OfflineRemoteConfig();
        Reachability = new OfflineReachability();
        Saves = new MemorySaveSystem();
        Assets = new BuiltInAssets();
        Auth = new OfflineAuth();
        Dialogs = new RecordingDialogs();
        Legacy = new NoLegacyFiles();
        Notifications = new LocalNotifications();
        Tracking = new LoggingStartupTracking();
        AdManager = null;
        CloudDependencies = new CloudDependencyCheck();
        Social = new SocialSdk();
        Consent = new ConsentFlow();
        Attribution = new AttributionSdk();
        MobileAds = new MobileAdsSdk();
    }
}
