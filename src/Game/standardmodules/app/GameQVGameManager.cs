/*
 * Feeds the generic start-up manager with this game's settings and adds the game's own steps to
 * the base's hooks. Awake copies the app settings, SetConfigVariables takes the daily challenge
 * text and the seed lists from the remote configuration, and MigrateOldSaveData moves an old saved
 * game into the save files. ProcessRemoteLevels and ParseGameState are static hooks set from
 * outside; they have to be in place before the steps that call them, since an unset hook is passed
 * over silently.
 */
using Engine.Logging;
using Platform.Settings;
using StandardModule;

/// <summary>The game's manager: its identifiers, its settings and its own remote keys and migration.</summary>
public sealed class QVGameManager : StandardModule.QVGameManager<QVGameManager>
{
    /// <summary>
    /// GameScenes registers the table under this name and Awake makes it the next level, so both
    /// follow the constant.
    /// </summary>
    public const string TableSceneName = "OrmselDuzarodez";

    public static string GADApplicationIdentifier => AppSettings.Current.GetString("gadApplicationIdentifier");
    public static string _amazonAppKey => AppSettings.Current.GetString("amazonAppKey");
    public static string _amazonBannerUUID => AppSettings.Current.GetString("amazonBannerUUID");
    public static string _amazonBannerTabletUUID => AppSettings.Current.GetString("amazonBannerTabletUUID");
    public static string _amazonInterstitialUUID => AppSettings.Current.GetString("amazonInterstitialUUID");
    public static string amazonAppKey => _amazonAppKey;
    public static string amazonBannerUUID => _amazonBannerUUID;
    public static string amazonBannerTabletUUID => _amazonBannerTabletUUID;
    public static string amazonInterstitialUUID => _amazonInterstitialUUID;
    public static string FacebookClientToken => AppSettings.Current.GetString("facebookClientToken");
    public static readonly string notificationIconSmall = "notification_icon_small";
    public static readonly string notificationIconLarge = "notification_icon_large";

    public string dailyChallengeStr = "";
    public string AppleId = "";
    public string _kochavaAndroidGuid = "";
    public string _kochavaIOSGuid = "";
    public string prodUrl { get => RemoteSettings.prodUrl; set => RemoteSettings.prodUrl = value; }
    public string stageUrl { get => RemoteSettings.stageUrl; set => RemoteSettings.stageUrl = value; }
    public string gameTermsUrl = "";

    /// <summary>The remote seed lists, handed to the seed manager when configuration is applied.</summary>
    internal static Action<string>? ProcessRemoteLevels;

    public bool SavedFilesMigrated
    {
        get => StartupServices.Current.Prefs.GetBool("SavedFilesMigrated", false);
        set => StartupServices.Current.Prefs.SetBool("SavedFilesMigrated", value);
    }

    /// <summary>
    /// Only the value 1 counts as on; 0 and -1 do not.
    /// </summary>
    public bool CanShowNewUI => GetExperimentValue("NewUI", -1) == 1;

    public static string GetAppleId() => AppSettings.Current.GetString("appleId");

    protected override string AttributionAppGuid => _kochavaAndroidGuid;

    protected override void Awake()
    {
        // Read before base.Awake, so that the base already finds this game's offline switch and
        // attribution id.
        var settings = AppSettings.Current;
        AppleId = settings.GetString("bundleIdentifier");
        _kochavaAndroidGuid = settings.GetString("kochavaAndroidGuid");
        _kochavaIOSGuid = settings.GetString("kochavaIOSGuid");
        allowOfflineMode = settings.GetBool("allowOfflineMode", true);
        base.Awake();
        // If the component is disabled after base.Awake, it leaves the shared remote settings and
        // the frame rate alone.
        if (!Enabled) return;
        RemoteSettings.UseGameBuiltIns();
        // Written after the built-ins, so the addresses from the app settings are the ones that
        // stand.
        prodUrl = settings.GetString("prodUrl");
        stageUrl = settings.GetString("stageUrl");
        tips = new List<string> { "Win as fast as you can!" };
        nextLevelName = TableSceneName;
        Engine.Timing.Time.TargetFrameRate = 60;
        gameTermsUrl = settings.GetString("gameTermsUrl");
    }

    protected override Dictionary<string, object> SetUpFirebaseRemoteConfigDefaultValues()
    {
        var d = base.SetUpFirebaseRemoteConfigDefaultValues();
        // The text held now serves as the default for this remote key.
        d["dailyChallengeStr"] = dailyChallengeStr;
        return d;
    }

    /// <summary>A configuration without seed lists leaves the seed manager's lists as they are, without an error.</summary>
    protected override void SetConfigVariables()
    {
        base.SetConfigVariables();
        var rc = StartupServices.Current.RemoteConfig;
        // A null answer keeps the text already held.
        dailyChallengeStr = rc.GetString("dailyChallengeStr") ?? dailyChallengeStr;
        string? levels = rc.GetString("LevelCategories");
        if (string.IsNullOrWhiteSpace(levels)) Log.Info("The remote configuration holds no seed lists.");
        else ProcessRemoteLevels?.Invoke(levels);
    }

    /// <summary>
    /// Moves the saved game of an earlier version into the save files once. The old file is deleted only after the
    /// new copy is on disk, so a crash in between loses nothing.
    /// </summary>
    protected override void MigrateOldSaveData()
    {
        base.MigrateOldSaveData();
        if (SavedFilesMigrated) return;
        var legacy = StartupServices.Current.Legacy;
        // With no old file the flag stays unset, so a later call looks again.
        if (!legacy.TryLoadGameState(out var text)) return;
        object? record = null;
        try
        {
            record = ParseGameState?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // A text that could not be parsed leaves record null; the old file stays on disk, and the
        // flag set below ends further attempts.
        if (record is not null)
        {
            var saves = StartupServices.Current.Saves;
            saves.Set("SavedGamesClassic", "SavedGamesClassic", record);
            // On a failed write the return below leaves the flag unset, so a later call tries
            // again. After a crash between write and delete, the old file is still there and is
            // moved once more; after one between delete and flag, no old file is found and the new
            // copy is left alone.
            if (saves.WriteNow("SavedGamesClassic")) legacy.DeleteGameState();
            else
            {
                Log.Error("Could not write the migrated saved game; the old file is kept.");
                return;
            }
        }
        SavedFilesMigrated = true;
    }

    /// <summary>Reads the old saved game's text as the card game's record; set by the card game.</summary>
    internal static Func<string, object?>? ParseGameState;
}
