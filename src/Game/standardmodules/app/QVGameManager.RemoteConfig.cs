using Engine.Logging;
using StandardModules.DeviceInfo;

namespace StandardModule;

/// <summary>
/// The manager's remotely tunable settings. Each lives once, in the record that the remote configuration applies its
/// keys to (<see cref="RemoteSettings"/>); the manager's members read and write that record, so what the start-up
/// scene presets goes into the defaults and what the configuration applied is what every reader of the manager sees.
/// </summary>
public abstract partial class QVGameManager<T>
{
    private RemoteConfigSettings? _remoteSettings;
    private bool configApplied;

    /// <summary>The settings the remote configuration applies to; built-in values when the service keeps none.</summary>
    public RemoteConfigSettings RemoteSettings
        => _remoteSettings ??= StartupServices.Current.RemoteConfig.AppliedSettings ?? new RemoteConfigSettings();

    public double forceUpdateVersion { get => RemoteSettings.forceUpdateVersion; set => RemoteSettings.forceUpdateVersion = value; }
    public string gameRatingLink { get => RemoteSettings.gameRatingLink; set => RemoteSettings.gameRatingLink = value; }
    public int showAdsLevel { get => RemoteSettings.showAdsLevel; set => RemoteSettings.showAdsLevel = value; }
    public int showAdsLevelIncent { get => RemoteSettings.showAdsLevelIncent; set => RemoteSettings.showAdsLevelIncent = value; }
    public int hideRewarded { get => RemoteSettings.hideRewarded; set => RemoteSettings.hideRewarded = value; }
    public int TimeBetweenInterstitials { get => RemoteSettings.TimeBetweenInterstitials; set => RemoteSettings.TimeBetweenInterstitials = value; }
    public string showNoAds { get => RemoteSettings.showNoAds; set => RemoteSettings.showNoAds = value; }
    public AdNetworkType adNetwork { get => (AdNetworkType)RemoteSettings.adNetwork; set => RemoteSettings.adNetwork = (int)value; }
    public int screenSleepTime { get => RemoteSettings.screenSleepTime; set => RemoteSettings.screenSleepTime = value; }
    public bool showLunchNotifs { get => RemoteSettings.showLunchNotifs; set => RemoteSettings.showLunchNotifs = value; }
    public bool showNightNotifs { get => RemoteSettings.showNightNotifs; set => RemoteSettings.showNightNotifs = value; }
    public bool showEveningNotifs { get => RemoteSettings.showEveningNotifs; set => RemoteSettings.showEveningNotifs = value; }
    public string RemotePopup => RemoteSettings.RemotePopup;
    public RemoteConfigPopup RemoteConfigPopup => RemoteSettings.RemoteConfigPopup;
    public bool AlwaysAllowAds { get => RemoteSettings.AlwaysAllowAds; set => RemoteSettings.AlwaysAllowAds = value; }
    public int MaxAdRefetchDelay { get => RemoteSettings.MaxAdRefetchDelay; set => RemoteSettings.MaxAdRefetchDelay = value; }
    public bool LogEventsToMonitoring { get => RemoteSettings.LogEventsToMonitoring; set => RemoteSettings.LogEventsToMonitoring = value; }
    public string EventSendProbabilityJson => RemoteSettings.EventSendProbabilityJson;
    public Dictionary<string, float> EventSendProbability => RemoteSettings.EventSendProbability;
    public bool CloudSaveSourceOfTruth { get => RemoteSettings.CloudSaveSourceOfTruth; set => RemoteSettings.CloudSaveSourceOfTruth = value; }
    public float PingCooldown { get => RemoteSettings.PingCooldown; set => RemoteSettings.PingCooldown = value; }
    public string UMPDebugModeDeviceIdentifiers { get => RemoteSettings.UMPDebugModeDeviceIdentifiers; set => RemoteSettings.UMPDebugModeDeviceIdentifiers = value; }
    public string RemoteAssetBundles { get => RemoteSettings.RemoteAssetBundles; set => RemoteSettings.RemoteAssetBundles = value; }
    public long SanityCheck => RemoteSettings.SanityCheck;
    public bool NetInfoDisableWebcheck { get => RemoteSettings.NetInfoDisableWebcheck; set => RemoteSettings.NetInfoDisableWebcheck = value; }
    public ANRDetectorConfig AnrDetectorConfig { get => RemoteSettings.AnrDetectorConfig; set => RemoteSettings.AnrDetectorConfig = value; }
    public int XDaysAdStart { get => RemoteSettings.XDaysAdStart; set => RemoteSettings.XDaysAdStart = value; }
    public int XGamesAdStart { get => RemoteSettings.XGamesAdStart; set => RemoteSettings.XGamesAdStart = value; }
    public bool DelayAdsForNonOrganics { get => RemoteSettings.DelayAdsForNonOrganics; set => RemoteSettings.DelayAdsForNonOrganics = value; }
    public float delayTimeForAdSDKWakeUp { get => RemoteSettings.delayTimeForAdSDKWakeUp; set => RemoteSettings.delayTimeForAdSDKWakeUp = value; }
    public int showAdsTimeMultiplierForIncentUsers { get => RemoteSettings.showAdsTimeMultiplierForIncentUsers; set => RemoteSettings.showAdsTimeMultiplierForIncentUsers = value; }
    public bool sendADIssueTrackingEvent { get => RemoteSettings.sendADIssueTrackingEvent; set => RemoteSettings.sendADIssueTrackingEvent = value; }

    // Keys that only modules this game does not start read; the rest of them are in RemoteSettings.
    public long ShowRateDialog { get => RemoteSettings.ShowRateDialog; set => RemoteSettings.ShowRateDialog = value; }
    public int DelayAdSdkInit { get => RemoteSettings.DelayAdSdkInit; set => RemoteSettings.DelayAdSdkInit = value; }
    public bool OnlyFaceUserCassettes { get => RemoteSettings.OnlyFaceUserCassettes; set => RemoteSettings.OnlyFaceUserCassettes = value; }
    public bool ForceConnCheckSuccess { get => RemoteSettings.ForceConnCheckSuccess; set => RemoteSettings.ForceConnCheckSuccess = value; }
    public bool UseQVAds { get => RemoteSettings.UseQVAds; set => RemoteSettings.UseQVAds = value; }

    /// <summary>The experiment summary that travels with every analytics record.</summary>
    public string rConfigInfo => RemoteSettings.rConfigInfo;

    /// <summary>The defaults from the current settings; "gameLink" registers the rating link of this install.</summary>
    protected virtual Dictionary<string, object> SetUpFirebaseRemoteConfigDefaultValues() => RemoteSettings.BuildDefaults(GetGameRatingLink());

    /// <summary>Once per run, after the service applied the framework's keys to <see cref="RemoteSettings"/>.</summary>
    protected virtual void FetchConfigComplete()
    {
        if (configApplied) return;
        configApplied = true;
        try
        {
            Instance.SetConfigVariables();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The framework's keys are in the settings already; a subclass reads its own keys here.</summary>
    protected virtual void SetConfigVariables()
    {
    }
}
