/*
 * Reads the app settings first, because the save password and the remote-config source and timeout
 * come from them. Install then configures the static save-file hooks and builds one controller,
 * shared by the RemoteConfig property and both the remote-config and experiments services. The
 * StartupServices slots are filled last, once what they wrap exists.
 */
using Engine.App;
using Platform.RemoteConfig;
using Platform.SaveFiles;
using Platform.Settings;
using standardmodules.Utils;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;

namespace StandardModule;

/// <summary>
/// Puts the real save files, preferences, remote configuration and experiments behind start-up's seams. The host
/// calls <see cref="Install"/> before <c>GameBoot.Start</c>.
/// </summary>
public static class SaveAndConfigServices
{
    public const string SettingSavePassword = "savePassword";
    public const string SettingRemoteConfigSource = "remoteConfigSource";
    public const string SettingRemoteConfigTimeout = "remoteConfigTimeoutSeconds";

    /// <summary>The controller of this run, for the game manager's own reads of settings and experiments.</summary>
    public static RemoteConfigController? RemoteConfig { get; private set; }

    public static void Install(string? assetsDir, string? dataDir)
    {
        var settings = AppSettings.Load(assetsDir, dataDir);
        string data = string.IsNullOrEmpty(dataDir) ? Application.PersistentDataPath : dataDir;
        string assets = assetsDir ?? Application.StreamingAssetsPath;
        // Takes the folder that holds the assets: /game/assets/ gives /game. Without the trim, the
        // trailing separator would make GetDirectoryName return the assets folder itself. A root
        // has no parent, so assets is used as it is.
        string baseFolder = Path.GetDirectoryName(Path.GetFullPath(assets).TrimEnd(Path.DirectorySeparatorChar)) ?? assets;

        KeyValueStore.DefaultFolder = data;
        string password = settings.GetString(SettingSavePassword, "");
        LocalBackend.StorageSettings.Password = password.Length > 0 ? password : LocalBackend.BuiltInPassword;
        SaveFileManager.AppVersion = () => Application.Version;
        SaveFileManager.UtcNowTicks = QVGameManager.GetUtcNowTicks;

        // Bounds the wait in seconds: a setting of 0 becomes 0.1 and 300 becomes 60.
        var timeout = TimeSpan.FromSeconds(Math.Clamp(settings.GetDouble(SettingRemoteConfigTimeout, 2), 0.1, 60));
        var service = RemoteConfigService.FromSettings(settings.GetString(SettingRemoteConfigSource, ""), timeout, baseFolder, data);
        var remoteSettings = new RemoteConfigSettings();
        remoteSettings.UseGameBuiltIns();
        // The two lambdas query the game manager at each call, so it need not exist yet. Until it
        // is available, they answer online and first session.
        var controller = new RemoteConfigController(service, remoteSettings, new Experiments())
        {
            IsOfflineMode = () => QVGameManager.Available && QVGameManager.Instance.IsOfflineMode,
            IsFirstSession = () => !QVGameManager.Available || QVGameManager.Instance.IsFirstSession,
        };
        Experiments.Dispatch = action => MainThreadDispatcher.Enqueue(action);
        RemoteConfig = controller;

        StartupServices.Saves = new SaveSystemStartup();
        StartupServices.Prefs = new QVPrefsStartupPrefs();
        StartupServices.RemoteConfig = new RemoteConfigStartupService(controller);
        StartupServices.Experiments = new ExperimentsStartupService(controller);
    }
}
