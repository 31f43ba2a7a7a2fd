using System.Globalization;
using Engine;
using Localization;
using Engine.Input;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using standardmodules.QVFirebase;
using Standardmodules.QVDailyChallenge;
using StandardModules.Scripts;
using standardmodules.Utils;

namespace StandardModule;

public abstract partial class QVGameManager<T>
{
    public RectTransform? ProgressBarBackground;
    public RectTransform? ProgressBarPercent;
    public bool useRectWidthForProgressBar;
    public Label? LoadingText;
    public string LoadingBarTextOverride = "";
    public const string LoadingTextDefault = "Loading ...";
    private string? shownLoadingText;
    public GameObject? DataTrackingPopup;

    public INotificationService? notificationsManager;
    public string adid = "";
    public string fcmToken = "";
    public string? buildCommit;

    public bool verifiedRemoteconfig;
    public bool seenNonPreload;
    public bool AdsReinitialized;
    public bool heldEventsFired;
    private Queue<HeldEvent>? heldEvents;

    /// <summary>Counts of the pause, resume, focus and quit handlers reached, for diagnostics.</summary>
    public int PauseCount { get; private set; }
    public int ResumeCount { get; private set; }
    public int FocusCount { get; private set; }
    public int QuitCount { get; private set; }

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        base.Awake();
        // A copy from a second load of the start-up scene is disabled by the base and about to go; it must not
        // repeat the creation step or dispose what the live manager uses.
        if (!Enabled) return;
        isPrimary = true;
        advancingDays = PlatformPrefs.GetInt("AdvancedDays", 0);
        StandardModules.DeviceInfo.DeviceInfo.StartLightweightANRDetector();
        var prefs = StartupServices.Current.Prefs;
        IsFirstSession = prefs.GetBool("firstSession", true);
        prefs.SetBool("firstSession", false);
        AnrWarningThreshold = prefs.GetFloat("AnrWarningThreshold", AnrWarningThreshold);
        StartupServices.Current.Tracking.BeginStartup();
        StartupServices.Current.Reachability.StartRoutine();
        AndroidANRInfo.Instance.StartAppStartUp();

        if (GetComponent<DDOL>() is null) Log.Error("_app Gameobject DOESN'T HAVE DDOL!");
        if (GameObject.Name.Contains("Singleton")) Log.Warning("QVGameManager is being instantiated from singleton behaviour - is this intended?");
        if (!SceneManager.GetActiveScene().Name.Contains("preload"))
            Log.Warning("QVGameManager.Awake was called in a scene other than preload  - is this intended?");

        if (DataTrackingPopup.IsAlive()) DataTrackingPopup.SetActive(false);
        CurrentVersion = Engine.App.Application.Version;
        Time.TargetFrameRate = 60;
        mapLoaded = false;
        notificationsManager = StartupServices.Current.Notifications;
        MainThreadDispatcher.RoutineRunner = routine =>
        {
            if (!this.IsAlive() || !GameObject.ActiveInHierarchy) return false;
            RunCoroutine(routine);
            return true;
        };

        string version = prefs.GetString("currentVersion", "");
        if (version.Length == 0) version = prefs.GetFloat("VersionRan", 0f).ToString(CultureInfo.InvariantCulture);
        if (version.Length == 0 || version != CurrentVersion)
        {
            prefs.SetString("lastVersion", version);
            prefs.SetString("currentVersion", CurrentVersion);
        }
        FirebaseLog.SetKey("lastVersion", prefs.GetString("lastVersion", ""));
    }

    /// <summary>The first-frame step.</summary>
    protected override void Start()
    {
        base.Start();
        if (!isPrimary) return;
        RemoteAssetBundles = LoadBuiltInCatalogue();
        // The language manager is made with the start-up scene's first frame and hooks onto the bundles.
        if (LocalizationManager.Bundles.Exists) LocalizationManager.Instance?.SubscribeToOnAssetBundlesLoaded();
        else _ = LocalizationManager.Instance;
        if (remoteConfigInitialized != RemoteConfigStatus.Success) remoteConfigInitialized = RemoteConfigStatus.Pending;
        Engine.Audio.AudioListener.Volume = PlatformPrefs.GetFloat("SoundVolume", 1f);
        StartConsentFlow();
    }

    private double lastFrameRealtime = -1;

    protected override void Update()
    {
        // The frame clock is capped at a third of a second; a stall is measured on the real clock.
        double realNow = Time.RealtimeSinceStartupAsDouble;
        float dt = lastFrameRealtime < 0 ? Time.UnscaledDeltaTime : (float)(realNow - lastFrameRealtime);
        lastFrameRealtime = realNow;
        if (dt > AnrWarningThreshold)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "ANR Warning: The last frame took more than {0} seconds to play ({1})", AnrWarningThreshold, dt));
        if (LoadingStageUpdated) LoadingStageUpdate();
        PaceStartup();
        CheckForUpdateProgressBar();
        CheckForReestablishConnection();
        if (!verifiedRemoteconfig && remoteConfigInitialized == RemoteConfigStatus.Success)
        {
            verifiedRemoteconfig = true;
            RemoteSettings.VerifySanity();
        }
        if (Input.GetMouseButton(0))
        {
            var scene = SceneManager.GetActiveScene().Name;
            if (!seenNonPreload && scene != PreloadSceneName)
            {
                seenNonPreload = true;
                Log.Info("Confirmed - seen non-preload scene " + scene);
            }
        }
    }

    /// <summary>Real seconds after which a start-up still running waits on the outside world, which faster frames do not hurry.</summary>
    public const float UnpacedStartupSeconds = 5f;

    /// <summary>Frames go back to the frame rate once the table scene is entered, or once start-up has run long enough to be waiting.</summary>
    private void PaceStartup()
    {
        if (!Time.StepUnpaced) return;
        if (stageComplete[(int)LoadingStage.EnterMainScene] || Time.RealtimeSinceStartup > UnpacedStartupSeconds) Time.StepUnpaced = false;
    }

    private void CheckForReestablishConnection()
    {
        if (!IsOfflineMode || !allowOfflineMode || AdsReinitialized) return;
        if (StartupServices.Current.Reachability.PlatformReportsNoNetwork()) return;
        AdsReinitialized = true;
        StartAdSdk();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseCount++;
            StartupServices.Current.Prefs.Save();
            StartupServices.Current.Saves.SaveDirty();
        }
        else
        {
            ResumeCount++;
            notificationsManager?.DismissAllNotifications();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        FocusCount++;
        if (!focused) StartupServices.Current.Saves.SaveDirty();
    }

    protected override void OnApplicationQuit()
    {
        QuitCount++;
        StartupServices.Current.Prefs.Save();
        StartupServices.Current.Saves.SaveDirty();
    }

    private bool isPrimary;

    protected override void OnDestroy()
    {
        if (!isPrimary) return;
        notificationsManager?.Dispose();
        Log.Info("Destroying " + GetType().Name);
    }

    protected virtual void CheckForUpdateProgressBar() => UpdateProgressBar();

    /// <summary>Fill = background width × stage / 14 once the table scene's load started, never past full.</summary>
    public void UpdateProgressBar()
    {
        if (!ProgressBarBackground.IsAlive() || !ProgressBarPercent.IsAlive()) return;
        // Written when it changes: a localized loading text would otherwise translate itself again every frame.
        string loading = LoadingBarTextOverride.Length > 0 ? LoadingBarTextOverride : LoadingTextDefault;
        if (LoadingText.IsAlive() && loading != shownLoadingText)
        {
            shownLoadingText = loading;
            LoadingText.Text = loading;
        }
        float width = useRectWidthForProgressBar ? ProgressBarBackground.Rect.Width : ProgressBarBackground.SizeDelta.X;
        float fraction = async is null ? 0f : Math.Min(1f, (int)_currentStage / 14f);
        ProgressBarPercent.SizeDelta = new System.Numerics.Vector2(width * fraction, ProgressBarPercent.SizeDelta.Y);
    }

    protected virtual void SetSessionInfo()
    {
        StartupServices.Current.Attribution.RetrieveInstallId(kcid =>
        {
            var t = StartupServices.Current.Tracking;
            t.SetSessionInfo("commit", buildCommit ?? "-1");
            t.SetSessionInfo("kcid", kcid);
            t.SetSessionInfo("adid", adid);
            t.SetSessionInfo("fcm", fcmToken);
            t.SetSessionInfo("model", MachineModel.Name);
            t.SetSessionInfo("os", Environment.OSVersion.ToString());
            t.SetSessionInfo("lang", Engine.App.Application.SystemLanguage.ToString());
            t.SetSessionInfo("bundles", AssetManager.BundleVersion());
            Log.Info("Session ID: " + t.GetEncodedSessionInfo());
        });
    }

    protected virtual void JobSetup()
    {
        jobSetupRan = true;
    }

    /// <summary>Holds the table scene's activation until <paramref name="isDone"/> answers true.</summary>
    public void WaitFor(Func<bool> isDone)
    {
        pendingJobs.Add(isDone);
        Log.Warning("Added waiting job");
        if (async is not null) async.AllowSceneActivation = false;
    }

    public void HoldEvent(object obj, string name) => (heldEvents ??= new Queue<HeldEvent>()).Enqueue(new HeldEvent { eventObject = obj, eventName = name });

    public void CheckForHeldEvents()
    {
        if (remoteConfigInitialized == RemoteConfigStatus.Success && !heldEventsFired) FireHeldEvents();
    }

    public void FireHeldEvents()
    {
        if (heldEvents is null) return;
        heldEventsFired = true;
        while (heldEvents.Count > 0) heldEvents.Dequeue().FireEvent();
    }

    public void MigrateInternal()
    {
        MigrateDailyChallengeSave();
        MigrateOldSaveData();
    }

    /// <summary>
    /// Moves the old daily record, read into the daily challenge's record, into the save files; the old file and its
    /// copy go only once the new record is on disk, so a run ended in between migrates again at the next start.
    /// </summary>
    public void MigrateDailyChallengeSave()
    {
        var record = DailyChallengeSaveInfoHandler.LoadPreSept2024Save(false);
        if (record is null) return;
        var saves = StartupServices.Current.Saves;
        saves.Set(DailyChallengeSaveInfoHandler.FileName, DailyChallengeSaveInfoHandler.Key, record);
        if (saves.WriteNow(DailyChallengeSaveInfoHandler.FileName)) StartupServices.Current.Legacy.DeleteDailyRecord();
        else Log.Error("Could not write the migrated daily record; the old file is kept.");
    }

    protected virtual void MigrateOldSaveData()
    {
    }
}
