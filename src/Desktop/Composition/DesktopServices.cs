using Engine.App;
using Game;
using Localization;
using OrmselDuzarodez.Table;
using Platform.Ads;
using Platform.Attribution;
using Platform.Cloud;
using Platform.Consent;
using Platform.Dialogs;
using Platform.RemoteConfig;
using Platform.Settings;
using Platform.Social;
using standardmodules.Utils;
using StandardModule;
using StandardModules.Networking;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;

namespace Desktop.Composition;

/// <summary>
/// The program's assembly: every service slot of the game, filled with the service that does the work on this
/// desktop. Where a module is not built yet, its slot holds an offline stand-in that answers as a desktop without
/// that service would; none of them only records.
/// </summary>
public static class DesktopServices
{
    public const string SettingSavePassword = "savePassword";
    public const string SettingRemoteConfigSource = "remoteConfigSource";
    public const string SettingRemoteConfigTimeout = "remoteConfigTimeoutSeconds";
    public const string SettingAssetBundleTimeout = "assetBundleTimeoutSeconds";

    /// <summary>The shipped program's services, with the settings read once from the two folders.</summary>
    public static GameServices Create(GameFolders folders) => Create(folders, AppSettings.Load(folders.Assets, folders.Data));

    public static GameServices Create(GameFolders folders, AppSettings settings)
    {
        var remoteConfig = RemoteConfig(folders, settings);
        return new GameServices
        {
            Settings = settings,
            SaveSystem = SaveSystem(folders, settings),
            Startup = new StartupServiceSet
            {
                Prefs = new QVPrefsStartupPrefs(),
                NetworkClock = new DeviceNetworkClock(),
                Experiments = new ExperimentsStartupService(remoteConfig),
                RemoteConfig = new RemoteConfigStartupService(remoteConfig),
                Reachability = new OfflineReachability(),
                Saves = new SaveSystemStartup(),
                Assets = Assets(folders, settings),
                Auth = new OfflineAuth(),
                Legacy = new NoLegacyFiles(),
                Notifications = new LocalNotifications(Path.Combine(folders.Data, LocalNotifications.FileName)),
                Tracking = new LoggingStartupTracking(),
                Analytics = new LocalAnalyticsLog(Path.Combine(folders.Data, LocalAnalyticsLog.FileName)),
                CloudDependencies = new CloudDependencyCheck(),
                Social = new SocialSdk(),
                Consent = new ConsentFlow(),
                Attribution = new AttributionSdk(),
                MobileAds = new MobileAdsSdk(),
            },
            Table = Table(),
            Presentation = new PresentationServiceSet { Dialogs = new WindowDialogs(), LanguageBundles = new AssetManagerLanguageBundles() },
        };
    }

    /// <summary>The table as the shipped program builds it: with its screens and the scene's saved-game keeper.</summary>
    public static TableServiceSet Table() => new()
    {
        StatusBar = new ScreenStatusBar(),
        Saves = new TableSceneSaves(),
        Events = new ScreenTableEvents(),
        Pictures = new CardAppearancePictures(),
        FrameRate = new HostFrameRate(),
        Pickers = new ScreenAppearancePickers(),
        RatePopup = new WindowRatePopup(),
    };

    /// <summary>
    /// The bundles: the shipped folder's, or those at the base address the settings name; fetched copies are kept
    /// in the data folder.
    /// </summary>
    public static AssetServiceSet Assets(GameFolders folders, AppSettings settings) => new()
    {
        Web = new EngineBundleWeb((int)Math.Clamp(settings.GetDouble(SettingAssetBundleTimeout, 20), 1, 600)),
        ShippedBundleFolder = Path.Combine(folders.Assets ?? Application.StreamingAssetsPath, "bundles"),
        CacheFolder = BundleCacheFolder(folders),
    };

    /// <summary>Where fetched bundles are kept: in the data folder.</summary>
    public static string BundleCacheFolder(GameFolders folders) => Path.Combine(folders.Data, "bundles");

    /// <summary>The device files in the data folder, under the settings' password (the built-in one unless set).</summary>
    public static SaveSystemServiceSet SaveSystem(GameFolders folders, AppSettings settings)
    {
        string password = settings.GetString(SettingSavePassword, "");
        return new SaveSystemServiceSet
        {
            Folder = folders.Data,
            Password = password.Length > 0 ? password : LocalBackend.BuiltInPassword,
            UtcNowTicks = QVGameManager.GetUtcNowTicks,
            AppVersion = () => Application.Version,
            Alerts = QVNetworkUtils.YeetMessageToAlertsChannel,
            InstallId = AlertInstallId,
            UserId = AlertUserId,
            Files = Engine.Storage.DeviceFiles.Real,
            Notice = new SaveProblemNotice(),
        };
    }

    /// <summary>The attribution install id for an alert, from start-up's service once it is installed.</summary>
    private static void AlertInstallId(Action<string> callback)
    {
        if (StartupServices.IsInstalled) StartupServices.Current.Attribution.RetrieveInstallId(callback);
        else callback("");
    }

    /// <summary>The signed-in user's id for an alert; empty while no one is signed in.</summary>
    private static string AlertUserId()
    {
        if (!StartupServices.IsInstalled) return "";
        var auth = StartupServices.Current.Auth;
        return auth.State == AuthState.SignedIn ? auth.UserId : "";
    }

    /// <summary>The remote configuration from the configured source (the shipped file unless set), with the experiments.</summary>
    public static RemoteConfigController RemoteConfig(GameFolders folders, AppSettings settings)
    {
        string assets = folders.Assets ?? Application.StreamingAssetsPath;
        // Configuration sources name files relative to the folder that holds the assets folder.
        string baseFolder = Path.GetDirectoryName(Path.GetFullPath(assets).TrimEnd(Path.DirectorySeparatorChar)) ?? assets;
        var timeout = TimeSpan.FromSeconds(Math.Clamp(settings.GetDouble(SettingRemoteConfigTimeout, 2), 0.1, 60));
        var service = RemoteConfigService.FromSettings(settings.GetString(SettingRemoteConfigSource, ""), timeout, baseFolder, folders.Data);
        var remoteSettings = new RemoteConfigSettings();
        remoteSettings.UseGameBuiltIns();
        return new RemoteConfigController(service, remoteSettings, new Experiments(action => MainThreadDispatcher.Enqueue(action)))
        {
            IsOfflineMode = () => QVGameManager.Available && QVGameManager.Instance.IsOfflineMode,
            IsFirstSession = () => !QVGameManager.Available || QVGameManager.Instance.IsFirstSession,
            AlertSink = QVNetworkUtils.YeetMessageToAlertsChannel,
        };
    }
}
