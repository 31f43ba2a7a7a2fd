/*
 * Runs start-up as a chain of stages: Update calls LoadingStageUpdate while LoadingStageUpdated is
 * set, and RunStage then does one pass of the current stage. A pass assigns LoadingStage to move
 * on, calls RecheckStage to be polled on the next Update, or does neither and waits for a callback
 * such as the dependency check or the loaded asset bundles. The chain settles remote
 * configuration, connection, consent, version, sign-in and save data, then loads the table scene,
 * holds it until the pending jobs are done, and starts the ads. Later stages read what earlier
 * ones left in shared fields such as remoteConfigInitialized, IsOfflineMode and async, so their
 * order matters.
 */
using System.Globalization;
using System.Collections;
using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Localization;
using Platform.Cloud;
using standardmodules.QVFirebase;
using standardmodules.Utils;

using StandardModules.SaveSystem;

namespace StandardModule;

public abstract partial class QVGameManager<T>
{
    public const string PreloadSceneName = "_preload";

    /// <summary>
    /// Change it only through LoadingStage; a direct write would skip the completion record and the
    /// request for the next pass.
    /// </summary>
    private LoadingStage _currentStage = LoadingStage.GameManagerInit;
    /// <summary>
    /// Indexed by the numeric value of the stage, so a stage value of 18 or more would be out of
    /// range. PaceStartup reads it too.
    /// </summary>
    private readonly bool[] stageComplete = new bool[18];

    /// <summary>A stage pass is due.</summary>
    public bool LoadingStageUpdated = true;

    protected Dictionary<string, object>? defaults;
    /// <summary>
    /// Milliseconds from NowMs, stamped when the dependency check answers; it caps
    /// timeElapsedRemoteConfig in AdvanceWait.
    /// </summary>
    protected double remoteConfigStart;
    protected float timeElapsedRemoteConfig;
    protected float timeElapsedConnCheck;
    protected float timeElapsedPendingSignIn;
    /// <summary>
    /// Zero or less means that the connection check has not begun; its first pass stamps the time.
    /// </summary>
    protected double pingStartTime = -1;

    /// <summary>
    /// True while the update dialog is open, so that a second one is not opened over it.
    /// </summary>
    public bool askedToUpdate;
    public bool connectionPopupShowing;
    /// <summary>
    /// Start-up goes on whether or not the dependencies are available; this flag keeps the answer.
    /// </summary>
    public bool localFirebaseInitialized;
    /// <summary>
    /// One of the gates in CheckToLoadNextLevel, which clears it once the load has begun so that a
    /// repeated call does not load the scene again.
    /// </summary>
    public bool isReadyToLoadNextLevel;
    public bool isInitCalled;
    public bool mapLoaded;
    public bool attResponded;
    public bool adManagerWoken;

    /// <summary>
    /// Filled by WaitFor and polled by EnterMainScenePass. Polling stops at the first job that
    /// answers false, so a job may be asked many times, or not at all in a given pass, and should
    /// not count on being called a set number of times.
    /// </summary>
    public readonly List<Func<bool>> pendingJobs = new();
    public Action? onJobsFinished;
    public bool jobSetupRan;

    private bool signInHandlerAdded;
    private bool loadGameCalled;

    /// <summary>Every stage left so far, in the order they were left.</summary>
    public List<LoadingStage> CompletedStages { get; } = new();

    /// <summary>
    /// Assigning the current stage does nothing, and a stage already left is refused with an error,
    /// so a late callback cannot run start-up backwards. Skipping forward is allowed and leaves the
    /// skipped stages unmarked. Example: going from FirebaseDeps to RemoteConfig marks FirebaseDeps
    /// complete, appends it to CompletedStages and requests the first RemoteConfig pass.
    /// </summary>
    public LoadingStage LoadingStage
    {
        get => _currentStage;
        set
        {
            if (value == _currentStage) return;
            if (stageComplete[(int)value])
            {
                Log.Error("Tried to reset LoadingStage to an already-complete value: " + value + "!");
                return;
            }
            // The stage is marked when it is left, not when it is entered; PaceStartup therefore
            // sees EnterMainScene as complete only after that stage has released the scene.
            stageComplete[(int)_currentStage] = true;
            CompletedStages.Add(_currentStage);
            _currentStage = value;
            LoadingStageUpdated = true;
            // The next stage's first pass needs no worker: the next step comes at once.
            Time.StepAgainAtOnce();
        }
    }

    /// <summary>
    /// A polling stage must call this in each pass, because LoadingStageUpdate has cleared the
    /// request before the pass runs.
    /// </summary>
    public void RecheckStage() => LoadingStageUpdated = true;

    /// <summary>One pass of the current stage.</summary>
    public void LoadingStageUpdate()
    {
        // The request stays set on this return, so the first stage is tried again each frame until
        // the preload scene is active.
        if (SceneManager.GetActiveScene().Name != PreloadSceneName && _currentStage == LoadingStage.GameManagerInit) return;
        // Cleared before the pass runs; clearing it afterwards would wipe out a request made by
        // the pass itself through RecheckStage or a stage change.
        LoadingStageUpdated = false;
        Log.Warning("Current stage: " + _currentStage);
        try
        {
            RunStage(_currentStage);
        }
        catch (Exception e)
        {
            // The exception ends this pass only, and the rest of Update still runs. The stage gets
            // another pass only if one was requested before the throw or is requested later.
            Log.Exception(e);
        }
    }

    private void RunStage(LoadingStage stage)
    {
        switch (stage)
        {
            case LoadingStage.GameManagerInit:
                Instance.InitFlowAll();
                Instance.InitGame();
                LoadingStage = LoadingStage.FirebaseDeps;
                break;
            case LoadingStage.FirebaseDeps:
                // No recheck is needed here, since OnDependenciesChecked moves the stage on.
                StartupServices.Current.CloudDependencies.Initialize(OnDependenciesChecked);
                break;
            case LoadingStage.RemoteConfig:
                RemoteConfigPass();
                break;
            case LoadingStage.ConnectionCheck:
                ConnectionCheckPass();
                break;
            case LoadingStage.Ump:
                // The consent flow starts in Start and may end before this stage is reached; this
                // pass then moves on. If it is still open, OnConsentFinished leaves the stage
                // instead.
                if (consentFinished) LoadingStage = LoadingStage.TrackingPrompt;
                break;
            case LoadingStage.TrackingPrompt:
                Log.Info("Skipping tracking prompt stage because it's only required on IOS");
                LoadingStage = LoadingStage.VersionCheck;
                break;
            case LoadingStage.VersionCheck:
                VersionCheckPass();
                break;
            case LoadingStage.AssetBundleInit:
                // The asset manager starts itself when it sees this stage; its loaded event moves on.
                break;
            case LoadingStage.AuthCheck:
                SignInPass();
                break;
            case LoadingStage.LoadSaveData:
                SaveDataPass();
                break;
            case LoadingStage.LoadMainScene:
                // Comes before the scene load so that an override can register its waiting jobs
                // first.
                JobSetup();
                CheckForHeldEvents();
                if (IsOfflineMode) InitOffline();
                // InitLevels sets isInitCalled, and together with the flag set next it opens the
                // gates of CheckToLoadNextLevel, so both must come before that call.
                InitLevels(true);
                isReadyToLoadNextLevel = true;
                CheckToLoadNextLevel();
                if (IsOfflineMode) StopConnectionPings();
                LoadingStage = LoadingStage.KochavaInit;
                break;
            case LoadingStage.KochavaInit:
                // An offline run does not wait for the attribution start, though it is still made
                // below. An online run stays in this stage until LoadGame moves it on.
                if (IsOfflineMode) LoadingStage = LoadingStage.SignInPrompt;
                StartupServices.Current.Tracking.KochavaStart();
                InitKochava();
                break;
            case LoadingStage.SignInPrompt:
                SignInStage();
                break;
            case LoadingStage.EnterMainScene:
                EnterMainScenePass();
                break;
            case LoadingStage.Value13:
                LoadingStage = LoadingStage.AdManagerInit;
                break;
            case LoadingStage.AdManagerInit:
                // The delay runs in its own coroutine, so the remaining stages do not wait for the
                // ads.
                StartCoroutine(StartAdSDKAfterDelay());
                LoadingStage = LoadingStage.SetIOSSpotlight;
                break;
            case LoadingStage.SetIOSSpotlight:
                // EndOfStartup has no case in this switch, so its pass does nothing and the chain
                // comes to rest.
                LoadingStage = LoadingStage.EndOfStartup;
                break;
        }
    }

    // Stage 0 hooks.
    protected virtual void InitFlowAll()
    {
        // Activation needs an initialised SDK; when it is not ready yet, InitCallback activates it
        // after Init has answered.
        var social = StartupServices.Current.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(InitCallback, OnHideTaltro);
    }

    protected virtual void InitCallback()
    {
        if (StartupServices.Current.Social.IsInitialized) StartupServices.Current.Social.ActivateApp();
    }

    /// <summary>
    /// The argument is true when the game is shown again, so true restores the time scale and false
    /// stops it.
    /// </summary>
    protected virtual void OnHideTaltro(bool isGameShown) => Time.TimeScale = isGameShown ? 1 : 0;

    protected virtual void InitGame()
    {
        // Only the exact text "true" switches ads off; "True" or an empty value leaves showAds as
        // it is. AlwaysAllowAds is tested last and therefore wins over it.
        if (showNoAds == "true")
        {
            showAds = false;
            Log.Info("Setting showAds to false because showNoAds is set to true.");
        }
        if (AlwaysAllowAds) showAds = true;
    }

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (status != DependencyStatus.Available) Log.Error("Could not resolve all Firebase dependencies: " + status);
        localFirebaseInitialized = status == DependencyStatus.Available;
        LoadingStage = LoadingStage.RemoteConfig;
        // The setter above only requests a pass, and the first RemoteConfig pass just starts the
        // fetch, so the stamp is in place before the wait is measured.
        remoteConfigStart = NowMs();
    }

    private static double NowMs() => (DeviceClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Advances a start-up wait by this frame's time, at most 0.5 s a frame and never past wall-clock time.</summary>
    protected static float AdvanceWait(float elapsedMs, double startMs)
    {
        // Example: after a stall of 2 s the frame counts as 500 ms, so with 4800 ms elapsed and
        // 6000 ms on the clock the result is 5300 ms. One long frame thus cannot use up a whole
        // time limit.
        float frame = Math.Clamp(Time.DeltaTime, 0f, 0.5f) * 1000f;
        // A clock set back to before startMs gives a negative difference, which counts as 0; the
        // wait then also falls to 0.
        float wall = (float)Math.Max(0, NowMs() - startMs);
        return Math.Min(elapsedMs + frame, wall);
    }

    /// <summary>
    /// Separates the first pass, which starts the fetch, from the later ones, which only measure
    /// the wait; without it each pass would start another fetch.
    /// </summary>
    private bool remoteFetchStarted;

    private void RemoteConfigPass()
    {
        if (!remoteFetchStarted)
        {
            remoteFetchStarted = true;
            // Must be set before the coroutine starts, because FetchFirebaseConfig hands this
            // field to the service and would pass an empty set for null.
            defaults = Instance.SetUpFirebaseRemoteConfigDefaultValues();
            StartCoroutine(FetchFirebaseConfig(true));
            StartupServices.Current.Tracking.FirebaseStart();
            RecheckStage();
            return;
        }
        timeElapsedRemoteConfig = AdvanceWait(timeElapsedRemoteConfig, remoteConfigStart);
        // Both conditions are needed: with the internet reachable the stage keeps waiting for the
        // fetch, however long it takes.
        if (timeElapsedRemoteConfig > 5000 && !StartupServices.Current.Reachability.InternetReachable())
        {
            remoteConfigInitialized = RemoteConfigStatus.Failed;
            LoadingStage = LoadingStage.ConnectionCheck;
            return;
        }
        RecheckStage();
    }

    private IEnumerator FetchFirebaseConfig(bool moveStage)
    {
        // Null means not answered yet. The callback only stores its result, and the coroutine
        // picks it up on a later frame, so the steps below run in the coroutine and not inside the
        // callback.
        bool? outcome = null;
        StartupServices.Current.RemoteConfig.Fetch(defaults ?? new Dictionary<string, object>(), ok => outcome = ok);
        while (outcome is null) yield return null;
        if (outcome.Value)
        {
            remoteConfigInitialized = RemoteConfigStatus.Success;
            FetchConfigComplete();
            // Placed after FetchConfigComplete so that a subclass has read its own keys by then.
            StandardModules.DeviceInfo.DeviceInfo.UpdateDetectorConfig();
        }
        else
        {
            remoteConfigInitialized = RemoteConfigStatus.Failed;
        }
        StartupServices.Current.Tracking.FirebaseComplete(outcome.Value);
        // The five-second limit may already have moved start-up on. A late answer still updates
        // the status and the settings, but must leave the stage alone.
        if (moveStage && _currentStage == LoadingStage.RemoteConfig) LoadingStage = LoadingStage.ConnectionCheck;
    }

    /// <summary>An offline run keeps the built-in values.</summary>
    protected virtual void InitOffline() => Log.Info("Initialising offline with the built-in configuration.");

    /// <summary>
    /// Polls until the internet is reachable, the platform reports no network, or 10 seconds have
    /// passed, and then lets CheckForConnectionIssues decide. Start-up goes on when there is no
    /// issue, or as an offline run when allowOfflineMode permits one.
    /// </summary>
    private void ConnectionCheckPass()
    {
        if (pingStartTime <= 0) pingStartTime = NowMs();
        var reach = StartupServices.Current.Reachability;
        bool reachable = reach.InternetReachable();
        bool noNetwork = reach.PlatformReportsNoNetwork();
        timeElapsedConnCheck = AdvanceWait(timeElapsedConnCheck, pingStartTime);
        if (!reachable)
        {
            if (noNetwork || timeElapsedConnCheck > 10_000)
            {
                StopConnectionPings();
            }
            else
            {
                RecheckStage();
                return;
            }
        }
        if (!CloudSaveSourceOfTruth && allowOfflineMode) StopConnectionPings();
        if (!CheckForConnectionIssues())
        {
            LoadingStage = LoadingStage.Ump;
            return;
        }
        // When offline play is not allowed, the stage is neither left nor rechecked: start-up
        // stops here behind the error dialog that CheckForConnectionIssues has opened.
        IsOfflineMode = allowOfflineMode;
        if (allowOfflineMode) LoadingStage = LoadingStage.Ump;
    }

    /// <summary>
    /// Answers false only for an online run with a successful fetch and a reachable internet. The
    /// dialog is shown only where offline play is not allowed; otherwise the caller turns the run
    /// into an offline one.
    /// </summary>
    protected virtual bool CheckForConnectionIssues()
    {
        var reach = StartupServices.Current.Reachability;
        if (!IsOfflineMode && remoteConfigInitialized == RemoteConfigStatus.Success && reach.InternetReachable()) return false;
        // The configuration status is added to the reachability code. If GetErrorCode answers 3, a
        // failed fetch shows 103, a pending one 13 and a successful one 3.
        int code = remoteConfigInitialized switch
        {
            RemoteConfigStatus.Failed => 100,
            RemoteConfigStatus.Pending => 10,
            _ => 0,
        } + reach.GetErrorCode();
        if (!allowOfflineMode) DisplayWifiErrorMessage(code);
        return true;
    }

    protected virtual void DisplayWifiErrorMessage(int errorCode)
    {
        if (connectionPopupShowing) return;
        connectionPopupShowing = true;
        void Closed()
        {
            connectionPopupShowing = false;
            QuitGame();
        }
        LocalizationManager.EnsureInitialized();
        // With a language active the dialog is given text tags; without one it gets fixed English
        // text, so the error can be shown even when no language could be loaded.
        if (LocalizationManager.IsActive)
            NativeDialog.OpenDialogFormatted("txtConnectionError", "", "txtConnectionErrorCode", errorCode.ToString(CultureInfo.InvariantCulture), "txtOK", Closed);
        else
            NativeDialog.OpenDialog("Connection Error", string.Format(CultureInfo.InvariantCulture, "Please try again! \nError Code: {0}", errorCode), "OK", Closed);
    }

    /// <summary>
    /// Called when the connection error dialog is closed; it does nothing here, so ending the
    /// program is left to an override.
    /// </summary>
    protected virtual void QuitGame()
    {
    }

    /// <summary>Starts the consent flow; its end moves start-up on.</summary>
    protected virtual void StartConsentFlow()
    {
        var consent = StartupServices.Current.Consent;
        int debugGeography = StartupServices.Current.Prefs.GetInt("DebugUMPGeography", 0);
        consent.RequestConsentInfoUpdate(debugGeography, error =>
        {
            if (error is not null)
            {
                // A failed request ends the flow as well, so start-up does not hang in the consent
                // stage. The answer is queued for the main thread because it changes the stage.
                MainThreadDispatcher.Enqueue(() => OnConsentFinished(false));
                return;
            }
            // What the form passes back is ignored; reaching this callback counts as complete.
            consent.LoadAndShowConsentFormIfRequired(_ => MainThreadDispatcher.Enqueue(() => OnConsentFinished(true)));
        });
    }

    private bool consentFinished;

    private void OnConsentFinished(bool complete)
    {
        // Only the first answer counts, so the tracking event and the ads initialisation are not
        // repeated.
        if (consentFinished) return;
        consentFinished = true;
        StartupServices.Current.Tracking.UMPConsentComplete(complete);
        // Decided by the consent service and not by the complete argument, so ads can be
        // initialised even when the information request failed.
        if (StartupServices.Current.Consent.CanRequestAds) StartupServices.Current.MobileAds.Initialize(null);
        if (_currentStage == LoadingStage.Ump) LoadingStage = LoadingStage.TrackingPrompt;
    }

    private void VersionCheckPass()
    {
        if (!IsOfflineMode)
        {
            // The check is left out offline. Online it comes after the configuration stage, so a
            // fetched forceUpdateVersion is already in the settings.
            NeedToUpdateGame = CheckIfNewVersionAvailable(CurrentVersion, forceUpdateVersion);
            if (NeedToUpdateGame)
            {
                CheckForForceUpdateLatestGameVersion();
                // Leaves without a recheck or a stage change, so a version that is too old gets no
                // further than this stage.
                return;
            }
        }
        // Subscribed before the stage changes, because the asset manager starts when it sees
        // AssetBundleInit and its event moves start-up on. If the event is raised again later, the
        // setter ignores or refuses it.
        AssetManager.instance.onAssetBundlesLoaded += () => LoadingStage = LoadingStage.AuthCheck;
        LoadingStage = LoadingStage.AssetBundleInit;
    }

    protected virtual void CheckForForceUpdateLatestGameVersion()
    {
        if (!NeedToUpdateGame || askedToUpdate) return;
        // Time stands still while the dialog is open; its button restores the scale before the
        // store link is opened.
        Time.TimeScale = 0;
        askedToUpdate = true;
        string help = StartupServices.Settings.GetString("updateHelpUrl");
        void Update()
        {
            Time.TimeScale = 1;
            askedToUpdate = false;
            OpenUrl(GetUpdateGameLink());
        }
        LocalizationManager.EnsureInitialized();
        if (LocalizationManager.IsActive) NativeDialog.OpenDialog("txtUpdateRequired", "txtUpdateMessage", "txtUpdate", Update);
        else NativeDialog.OpenDialog("Update required", "Please visit the store!" + "\n" + "Update help: " + help, "Update", Update);
    }

    private static void OpenUrl(string url)
    {
        if (!string.IsNullOrEmpty(url)) Engine.App.Application.OpenURL(url);
    }

    private void SignInPass()
    {
        var saves = StartupServices.Current.Saves;
        // Saves kept only on the device need no account, so sign-in is skipped.
        if (saves.Mode == SaveMode.LocalOnly)
        {
            LoadingStage = LoadingStage.LoadSaveData;
            return;
        }
        // Requested before the switch, so each sign-in state is polled again on the next Update
        // without asking for it itself.
        RecheckStage();
        var auth = StartupServices.Current.Auth;
        switch (auth.State)
        {
            case AuthState.NotInitialized:
                // The handler is added once even if the state returns to NotInitialized; a second
                // one would answer each sign-in twice.
                if (!signInHandlerAdded)
                {
                    signInHandlerAdded = true;
                    auth.AddOnSignIn(success =>
                    {
                        // A failed sign-in moves on only when enableAuthController is off;
                        // otherwise the stage keeps polling.
                        if (success || !enableAuthController) LoadingStage = LoadingStage.LoadSaveData;
                    });
                }
                // With retry on, the first request goes out after the 500 ms wait in
                // PendingSignIn; with it off, the next pass sends the request.
                auth.State = enableAuthSignInRetry ? AuthState.PendingSignIn : AuthState.NotSignedIn;
                timeElapsedPendingSignIn = 0;
                break;
            case AuthState.SignedIn:
                FirebaseLog.SetKey("id", string.IsNullOrEmpty(auth.UserId) ? "unavailable" : auth.UserId);
                LoadingStage = LoadingStage.LoadSaveData;
                break;
            case AuthState.NotSignedIn:
                Log.Info("Signing into Firebase...");
                SignIntoFirebase();
                // One request, then wait for its answer: pending until the controller reports back.
                auth.State = AuthState.PendingSignIn;
                timeElapsedPendingSignIn = 0;
                break;
            case AuthState.PendingSignIn:
                if (enableAuthSignInRetry)
                {
                    // At 60 frames a second, about 30 passes add up to 500 ms; the state then
                    // returns to NotSignedIn and the request is sent again. A frame longer than
                    // half a second counts as 500 ms and so triggers the retry by itself. With
                    // retry off there is no limit and only an answer ends the wait.
                    timeElapsedPendingSignIn += Math.Clamp(Time.DeltaTime, 0f, 0.5f) * 1000f;
                    if (timeElapsedPendingSignIn >= 500) auth.State = AuthState.NotSignedIn;
                }
                break;
        }
    }

    protected virtual void SignIntoFirebase() => StartupServices.Current.Auth.SignInAnonymously();

    private void SaveDataPass()
    {
        var saves = StartupServices.Current.Saves;
        switch (saves.LoadedStatus)
        {
            case LoadStatus.Loaded:
                if (saves.IsMigrationRequired)
                {
                    MigrateInternal();
                    // Cleared after the migration has returned, so an exception in it leaves the
                    // flag set. Migration also comes before the stage change, so the table scene
                    // starts from migrated data.
                    saves.IsMigrationRequired = false;
                }
                // The value found at creation stands for the whole run; this only moves the flag into the save file.
                StartupServices.Current.Prefs.GetBool("firstSession", true);
                StartupServices.Current.Prefs.SetBool("firstSession", false);
                InitAchievements();
                LoadingStage = LoadingStage.LoadMainScene;
                break;
            case LoadStatus.LoadFailed:
                // No recheck follows: after a failed load start-up stays here with the dialog, and
                // the game does not go on without the player's data.
                ShowDataError(saves.LoadFailure);
                break;
            case LoadStatus.NotInitialized:
                // The language is chosen before the save files load, so its key stays in the platform store.
                LocalizationManager.EnsureInitialized();
                // Hybrid saving without an endpoint falls back to local files. A mode not listed
                // throws before a backend is chosen, and LoadingStageUpdate logs it.
                var backend = saves.Mode switch
                {
                    SaveMode.LocalOnly => SaveBackendKind.Local,
                    SaveMode.Hybrid => string.IsNullOrEmpty(saves.SaveEndpoint) ? SaveBackendKind.Local : SaveBackendKind.Hybrid,
                    _ => throw new ArgumentOutOfRangeException(nameof(saves.Mode)),
                };
                saves.UseBackend(backend);
                // Choosing the backend does not finish the load; later passes poll LoadedStatus
                // until it reports success or failure.
                RecheckStage();
                break;
            default:
                RecheckStage();
                break;
        }
    }

    /// <summary>
    /// ShowDataError passes these texts to both forms of the dialog, also in the places where other
    /// dialogs pass a tag, so a change of wording can affect the lookup of the translation.
    /// </summary>
    public const string DataErrorTitle = "Data Error";
    public const string DataErrorMessage = "An issue occurred loading your data. Please send us an email so we can get this fixed ASAP!";
    public const string DataErrorButton = "Email Support";

    /// <summary>The tag of the line that says why the load failed ("Reason: {0}").</summary>
    public const string DataErrorReasonTag = "txtDataErrorReason";

    /// <summary>
    /// The "Data Error" dialog. The reason goes with the text, so the player can tell a locked file from a damaged
    /// one; in a language it fills the message's item, its own line in that language.
    /// </summary>
    private void ShowDataError(string reason)
    {
        void Write() => OpenContactEmail(Engine.App.Application.ProductName + " Save Error", StartupServices.Settings.GetString("supportEmail"));
        LocalizationManager.EnsureInitialized();
        if (LocalizationManager.IsActive)
        {
            // The reason "file locked" gives two line breaks and "Reason: file locked", or the
            // language's own wording; a missing translation falls back to the English format. An
            // empty reason adds nothing.
            string line = reason.Length == 0 ? "" : "\n\n" + string.Format(CultureInfo.CurrentCulture,
                LocalizationManager.Instance!.GetTextWithTag(DataErrorReasonTag) ?? "Reason: {0}", reason);
            NativeDialog.OpenDialogFormatted(DataErrorTitle, "", DataErrorMessage, line, DataErrorButton, Write);
            return;
        }
        NativeDialog.OpenDialog(DataErrorTitle, DataErrorMessage + (reason.Length > 0 ? "\n\nReason: " + reason : ""), DataErrorButton, Write);
    }

    /// <summary>Once, after the save files load.</summary>
    protected virtual void InitAchievements()
    {
        // The answer is only logged and start-up does not wait for it; with no backend set,
        // nothing happens.
        AchievementsBackendInit?.Invoke(success =>
        {
            if (success) Log.Info("Successfully signed into achievements backend.");
            else Log.Error("Failed to sign into achievements backend.");
        });
    }

    /// <summary>Prepares the support e-mail; the mail composer is not wired on this platform yet.</summary>
    /// <summary>
    /// Opens the user's mail program on a support mail to <paramref name="recipient"/>. The export of the save files
    /// that would go with it is not made by this program, so the mail goes as the failed-export case sends it:
    /// a mail link without attachment, the failure noted in the session information.
    /// </summary>
    public virtual void OpenContactEmail(string subject, string recipient)
    {
        if (string.IsNullOrWhiteSpace(recipient))
        {
            Log.Warning("No support e-mail address is set (setting \"supportEmail\"); no mail was opened.");
            NativeDialog.OpenDialog("No Support Address",
                "This copy of the game has no support e-mail address set, so no e-mail can be written from here.", "OK", null);
            return;
        }
        var tracking = StartupServices.Current.Tracking;
        // Both entries must be set before the body is built, because the body includes the encoded
        // session information.
        tracking.SetSessionInfo("saveStatus", "ERR_OTHER");
        tracking.SetSessionInfo("saveErrorInfo", "The support export of the save files is not available.");
        var auth = StartupServices.Current.Auth;
        string user = auth.State == AuthState.SignedIn && auth.UserId.Length > 0 ? "Firebase User Id: " + auth.UserId + "\n\n" : "";
        string body = "\n\n________\n\nPlease Do Not Modify This\n\nApp Version: " + CurrentVersion + "\n\n" + user
                      + "Session ID: " + tracking.GetEncodedSessionInfo() + "\n\n________";
        // Subject and body are escaped because their spaces, line breaks and special characters
        // would otherwise break the mail link.
        Engine.App.Application.OpenURL("mailto:" + recipient.Trim() + "?subject=" + StringUtils.EscapeUrl(subject) + "&body=" + StringUtils.EscapeUrl(body));
    }

    protected virtual void InitLevels(bool skipFetch)
    {
        if (isInitCalled) return;
        isInitCalled = true;
        UpdateScreenSleepTime(screenSleepTime);
    }

    /// <summary>Only the engine's two special timeouts are applied: never sleep, or the system's setting.</summary>
    public virtual void UpdateScreenSleepTime(int sleepTimeout)
    {
        if (sleepTimeout is Engine.App.SleepTimeout.NeverSleep or Engine.App.SleepTimeout.SystemSetting)
        {
            Engine.App.Screen.SleepTimeout = sleepTimeout;
            return;
        }
        Log.Info("Screen sleep time is not according to taltro constants : " + sleepTimeout);
    }

    protected virtual void CheckToLoadNextLevel()
    {
        // If a gate is closed, no load starts and async stays as it was; EnterMainScenePass
        // reports an error when it finds it null.
        if (!isReadyToLoadNextLevel || !isInitCalled || NeedToUpdateGame || !AssetManager.AssetBundlesReady()) return;
        Log.Info("loading the game! AdNetwork Start: " + (startAdManagerAfterATT ? "True" : "False"));
        LoadLevel(nextLevelName);
        isReadyToLoadNextLevel = false;
    }

    public bool startAdManagerAfterATT;

    public AsyncOperation LoadLevel(string levelName)
    {
        async = SceneManager.LoadSceneAsync(levelName);
        // Held so that the table scene cannot open before EnterMainScenePass releases it. Setting
        // async also lets UpdateProgressBar begin to fill.
        async.AllowSceneActivation = false;
        return async;
    }

    public void StartConnectionPings()
    {
        Log.Info("Starting connection pings.");
        // Restarts the routine only when cloud saves are the source of truth, whereas Awake starts
        // it in any case and StopConnectionPings always stops it.
        if (CloudSaveSourceOfTruth) StartupServices.Current.Reachability.StartRoutine();
    }

    public void StopConnectionPings()
    {
        Log.Info("Stopping connection pings.");
        StartupServices.Current.Reachability.StopRoutine();
    }

    /// <summary>The attribution start: registers, starts the SDK, then continues the loading flow.</summary>
    protected virtual void InitKochava()
    {
        var sdk = StartupServices.Current.Attribution;
        sdk.RegisterAppGuid(Instance.AttributionAppGuid);
        sdk.Start();
        RunActionIn1Tick(InitNotification, 0.5f);
        // Until this run's attribution arrives at stage 14, an incentivised install known from an earlier run counts.
        if (isIncentUser) showAdsLevel = showAdsLevelIncent;
        // LoadGame is what takes an online run out of KochavaInit, so an override that drops this
        // call leaves start-up there.
        RunActionIn1Tick(LoadGame, 0f);
    }

    protected virtual string AttributionAppGuid => "";

    protected virtual void InitNotification()
        => StartupServices.Current.Notifications.Initialize(OnNotificationInitializationDone, true);

    protected virtual void LoadGame()
    {
        if (loadGameCalled) return;
        loadGameCalled = true;
        StartupServices.Current.Tracking.KochavaComplete();
        // An offline run has left this stage already, and assigning an earlier stage would move it
        // back.
        if (_currentStage == LoadingStage.KochavaInit) LoadingStage = LoadingStage.SignInPrompt;
        mapLoaded = true;
    }

    /// <summary>
    /// An override that shows a prompt must itself assign EnterMainScene when the prompt is done.
    /// </summary>
    protected virtual void SignInStage() => LoadingStage = LoadingStage.EnterMainScene;

    private void EnterMainScenePass()
    {
        if (async is null)
        {
            Log.Error("Somehow, we have attempted to enter the main scene while async - the variable representing the scene load progress - is null. Problem most likely lies in CheckToLoadNextLevel.");
            return;
        }
        // A held load counts as ready from 0.9 on; below that the stage polls again.
        if (async.Progress < 0.9f)
        {
            RecheckStage();
            return;
        }
        if (pendingJobs.Any(done => !done()))
        {
            async.AllowSceneActivation = false;
            RecheckStage();
            return;
        }
        // Runs while the scene is still held, so the handlers have finished before the table scene
        // may open.
        onJobsFinished?.Invoke();
        async.AllowSceneActivation = true;
        LoadingStage = LoadingStage.Value13;
        StartupServices.Current.Tracking.EndStartup(IsOfflineMode);
        SetSessionInfo();
    }

    private IEnumerator StartAdSDKAfterDelay()
    {
        // Waits in real time, so a time scale of 0 does not hold the ads back.
        yield return new WaitForSecondsRealtime(delayTimeForAdSDKWakeUp);
        GetKochavaAttributionInfo();
        CheckForAdManagerWakeUp(null);
    }

    protected virtual void GetKochavaAttributionInfo()
        => StartupServices.Current.Attribution.RetrieveInstallAttribution(OnInstallAttribution);

    /// <summary>Name fragments of incentivised-install networks.</summary>
    public List<string> INCENT_NETWORKS = new() { "tapjoy", "mistplay", "adaction", "adgate", "prodege", "tyrads", "influence" };

    /// <summary>
    /// The install attribution: organic or not, and for an attributed install whose network is named, whether that
    /// network pays its users to install; an incentivised user then gets the ad level of incentivised users.
    /// </summary>
    internal void OnInstallAttribution(bool attributed, string? raw)
    {
        Log.Info("Received attribution data: " + raw);
        isOrganicUser = !attributed;
        if (!attributed || raw is null) return;
        string? network;
        try
        {
            // Accepts only a JSON object whose network entry is a plain value other than null; a
            // number is turned into text. Any other shape gives null, and the user's incentive
            // status stays unchanged.
            network = Newtonsoft.Json.Linq.JToken.Parse(raw) is Newtonsoft.Json.Linq.JObject record
                      && record["network"] is Newtonsoft.Json.Linq.JValue { Value: not null } value
                ? Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture)
                : null;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Warning("The install attribution is not readable: " + e.Message);
            return;
        }
        if (network is null) return;
        StartupServices.Current.Tracking.SetAttributedNetwork(network);
        // A fragment matches anywhere in the name and in any letter case: "abc" would match
        // "My_ABC_Ads".
        bool incentivised = INCENT_NETWORKS.Any(fragment => network.Contains(fragment, StringComparison.OrdinalIgnoreCase));
        // Assigned for either result, so a named network replaces what was known from an earlier
        // run.
        isIncentUser = incentivised;
        if (incentivised) showAdsLevel = showAdsLevelIncent;
    }

    protected void CheckForAdManagerWakeUp(Action? onInitialized)
    {
        // Needs a settled configuration, where a failed fetch counts as settled, and goes through
        // only once.
        if (remoteConfigInitialized is not (RemoteConfigStatus.Failed or RemoteConfigStatus.Success) || adManagerWoken) return;
        adManagerWoken = true;
        StartAdSdk();
    }

    /// <summary>
    /// Reached from the delayed wake-up and from the reconnection check in Update, each with its
    /// own once-only flag. Without an ad manager only the mobile ads SDK is initialised.
    /// </summary>
    private static void StartAdSdk()
    {
        if (StartupServices.Current.AdManager is { } ads) ads.StartAdSdk();
        else StartupServices.Current.MobileAds.Initialize(null);
    }
}
