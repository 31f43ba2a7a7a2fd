/*
 * Drives remote configuration from registering defaults through fetching to filling the settings,
 * and reports the outcome. FetchFirebaseConfig is the main path: it registers the defaults, may
 * activate values fetched in an earlier run, then fetches and activates again. Every activation it
 * accepts goes through ActivateConfigComplete to CheckAndSetConfigVariables, whose flag lets only
 * the first application through. Settings are filled first, then the game's keys, the experiments
 * and the event probabilities, since later steps read what earlier ones left. The status starts as
 * Pending and sticks at Success, after which Update runs one sanity check.
 */
using System.Collections;
using System.Globalization;
using Engine.App;
using Engine.Logging;
using Newtonsoft.Json;
using Platform.RemoteConfig;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>
/// The remote-configuration stage of the game manager: the defaults, the fetch routine, the once-per-run apply step
/// with the experiments, and the status. The manager owns one, starts <see cref="FetchFirebaseConfig"/> as a routine
/// at start-up and calls <see cref="Update"/> every frame. The routine only polls tasks, so no frame waits.
/// </summary>
public sealed class RemoteConfigController
{
    /// <summary>
    /// Set to 1 after a successful fetch and read at the start of the next routine, where it tells
    /// that an earlier fetch left values to activate. Nothing in this class clears it.
    /// </summary>
    public const string PrefConfigFetchedAndWaiting = "configFetchedAndWaiting";
    /// <summary>
    /// Holds the application version as a float, written by RemoteConfigSuccess.
    /// </summary>
    public const string PrefVersionRan = "VersionRan";

    private readonly RemoteConfigService _service;
    private RemoteConfigStatus _status = RemoteConfigStatus.Pending;
    /// <summary>
    /// Carries the result out of Activate, because an iterator cannot return a value to the routine
    /// that yields it. Check it for null after each wait.
    /// </summary>
    private Task<bool>? _activation;

    public RemoteConfigController(RemoteConfigService service, RemoteConfigSettings settings, Experiments experiments)
    {
        _service = service;
        Settings = settings;
        Experiments = experiments;
    }

    public RemoteConfigSettings Settings { get; }

    public Experiments Experiments { get; }

    public RemoteConfigService Service => _service;

    /// <summary>Built once at the remote-config stage; its presence tells start-up that the fetch has started.</summary>
    public Dictionary<string, object>? defaults { get; set; }

    /// <summary>
    /// True once values were applied, which can also happen after a failed fetch, so it does not
    /// imply Success.
    /// </summary>
    public bool isRemoteCofigVariablesSet { get; private set; }

    /// <summary>
    /// Turns false once an earlier run's values were applied, so that the fetch of this run does
    /// not change settings already in use.
    /// </summary>
    public bool canActivateFetchedConfig { get; private set; } = true;

    /// <summary>
    /// Tells that the check has run, not that it passed.
    /// </summary>
    public bool verifiedRemoteconfig { get; private set; }

    public Dictionary<string, float> EventSendProbability => Settings.EventSendProbability;

    /// <summary>Success is final: later writes are ignored.</summary>
    public RemoteConfigStatus remoteConfigInitialized
    {
        get => _status;
        set
        {
            if (_status != RemoteConfigStatus.Success) _status = value;
        }
    }

    /// <summary>Whether the run went offline at the connection check.</summary>
    public Func<bool> IsOfflineMode { get; set; } = () => false;

    /// <summary>Whether this is the user's first run on the device.</summary>
    public Func<bool> IsFirstSession { get; set; } = () => false;

    /// <summary>The game's own keys, read right after the framework's.</summary>
    public Action<Func<string, ConfigValue>>? SetGameConfigVariables { get; set; }

    /// <summary>
    /// Called inside the try block that configures the experiments, so an exception from a handler
    /// is logged as an experiment failure and goes no further.
    /// </summary>
    public Action? OnExperimentsLoaded { get; set; }

    /// <summary>The outcome for the stage machine and the launch tracker: true after success.</summary>
    public Action<bool>? OnFinished { get; set; }

    /// <summary>Receives alert texts for the maker's alerts channel.</summary>
    public Action<string>? AlertSink { get; set; }

    /// <summary>The framework's defaults, for a fetch started without the manager's.</summary>
    public Dictionary<string, object> SetUpFirebaseRemoteConfigDefaultValues() => Settings.BuildDefaults();

    /// <summary>
    /// Reads straight from the service, so the answer can differ from Settings, which are filled
    /// only once per run.
    /// </summary>
    public ConfigValue GetValue(string key) => _service.GetValue(key);

    /// <summary>
    /// Reports through OnFinished, which can be called twice in one pass: once after the earlier
    /// values are activated and again when the new fetch ends. Handlers must accept a repeated
    /// call. With newVersion true the first activation is skipped, and the earlier values serve
    /// only as a fallback if the fetch task fails.
    /// </summary>
    public IEnumerator FetchFirebaseConfig(bool newVersion)
    {
        // Read before this run's fetch, which sets the same key, so the local value speaks only of
        // earlier runs.
        bool fetchedBefore = QVPrefs.GetBool(PrefConfigFetchedAndWaiting, false);
        Log.Warning("Dynamic deep links not set up for this project.");
        // A table supplied by the manager wins; otherwise the framework's own is built here. The
        // local copy fixes which table the lambda below passes on.
        defaults ??= SetUpFirebaseRemoteConfigDefaultValues();
        var table = defaults;

        var setDefaults = trySafeStartFirebaseTask("SetDefaultsAsync", () => _service.SetDefaultsAsync(table));
        if (setDefaults == null)
        {
            RemoteConfigFail();
            yield break;
        }

        while (!setDefaults.IsCompleted) yield return null;
        if (!verifyFirebaseTaskResult(setDefaults, "SetDefaultsAsync"))
        {
            RemoteConfigFail();
            yield break;
        }

        // A new version does not start on values fetched earlier; it waits for this run's fetch.
        // For the same version they are applied at once, so start-up need not wait for the
        // network.
        if (fetchedBefore && !newVersion)
        {
            yield return Activate();
            if (_activation == null)
            {
                RemoteConfigFail();
                yield break;
            }

            ActivateConfigComplete(_activation);
            // Must follow the application above, since the later activation tests this flag to
            // decide whether it may fill the settings.
            canActivateFetchedConfig = false;
            RemoteConfigSuccess(true);
        }

        var fetch = trySafeStartFirebaseTask("FetchAsync", () => _service.FetchAsync(TimeSpan.Zero));
        if (fetch == null)
        {
            RemoteConfigFail();
            yield break;
        }

        while (!fetch.IsCompleted) yield return null;
        // A task that ended normally still does not prove a good fetch, so the service's own fetch
        // status is checked as well.
        if (verifyFirebaseTaskResult(fetch, "FetchAsync"))
        {
            if (FetchConfigComplete(fetch) != LastFetchStatus.Success)
            {
                RemoteConfigFail();
                Log.Error("Failed fetching remote config.");
                yield break;
            }

            yield return Activate();
            if (_activation == null)
            {
                RemoteConfigFail();
                yield break;
            }

            // Skipped when an earlier run's values were already applied: the new values are
            // activated in the service, but Settings keep the earlier ones for this run.
            if (canActivateFetchedConfig) ActivateConfigComplete(_activation);
            RemoteConfigSuccess(true);
            yield break;
        }

        // Without an earlier fetch there is nothing to fall back on, so a failed fetch task ends
        // the routine as a failure.
        if (!fetchedBefore)
        {
            RemoteConfigFail();
            yield break;
        }

        Log.Error("Activating previously fetched config instead, as a fallback.");
        yield return Activate();
        if (_activation == null)
        {
            RemoteConfigFail();
            yield break;
        }

        ActivateConfigComplete(_activation);
        RemoteConfigSuccess(true);
    }

    /// <summary>Starts the activation and waits for it; leaves none in <see cref="_activation"/> when it failed.</summary>
    private IEnumerator Activate()
    {
        // Overwrites the result of any previous activation, so a failed second attempt cannot be
        // mistaken for the first one's success.
        _activation = trySafeStartFirebaseTask("ActivateAsync", () => _service.ActivateAsync());
        if (_activation == null) yield break;
        while (!_activation.IsCompleted) yield return null;
        if (!verifyFirebaseTaskResult(_activation, "ActivateAsync")) _activation = null;
    }

    /// <summary>
    /// Catches only what is thrown while the task is being started and turns it into null. A
    /// failure inside the running task shows up later, in verifyFirebaseTaskResult.
    /// </summary>
    public T? trySafeStartFirebaseTask<T>(string taskName, Func<T> getTask)
        where T : Task
    {
        try
        {
            return getTask();
        }
        catch (Exception e)
        {
            Log.Error("Some issue occurred with " + taskName + ": " + e.Message + ", setting status to Failed. Full stack trace follows:");
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>
    /// Expects a completed task: one still running is neither canceled nor faulted and would be
    /// reported as successful. It only logs and returns the verdict; setting the status is left to
    /// the caller.
    /// </summary>
    public bool verifyFirebaseTaskResult(Task task, string taskName)
    {
        if (task.IsCanceled)
        {
            Log.Error(taskName + " task was canceled. Setting status to Failed.");
            return false;
        }

        if (task.IsFaulted)
        {
            Log.Error(taskName + " task encountered some error. Setting status to Failed. Full stack trace follows:");
            // GetBaseException unwraps the AggregateException a task puts around its error, so the
            // log shows the real cause.
            Log.Warning(task.Exception?.GetBaseException().ToString() ?? "");
            return false;
        }

        Log.Info(taskName + " completed successfully!");
        return true;
    }

    /// <summary>
    /// Takes the outcome from the service's Info rather than from the task. The caller treats any
    /// result but Success as a failure, Pending included.
    /// </summary>
    public LastFetchStatus FetchConfigComplete(Task fetchTask)
    {
        var info = _service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                remoteConfigInitialized = RemoteConfigStatus.Pending;
                Log.Info("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                remoteConfigInitialized = RemoteConfigStatus.Failed;
                // After a failed fetch the settings are still filled from whatever the service
                // holds, unless the run is offline. This uses up the single application of the
                // run.
                CheckAndSetConfigVariables(false);
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Error("Remote config fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Log.Error("Remote Config fetch failed for unknown reason");
                        Log.Error("Trying to clear the cache and restart remote config fetch.");
                        break;
                    default:
                        Log.Error("Remote config fetch failed with unknown error code");
                        break;
                }

                break;
            case LastFetchStatus.Success:
                Log.Info(string.Format("Remote config data fetched and ready to activate (last fetch time {0}).",
                    info.FetchTime.ToString(CultureInfo.InvariantCulture)));
                QVPrefs.SetInt(PrefConfigFetchedAndWaiting, 1);
                break;
            default:
                Log.Error("Unknown fetch status: " + info.LastFetchStatus);
                remoteConfigInitialized = RemoteConfigStatus.Failed;
                break;
        }

        return info.LastFetchStatus;
    }

    /// <summary>
    /// Needs a completed task, because reading Result would block the frame otherwise; Activate has
    /// waited for it by then. A false Result only logs a warning, and the values are applied all
    /// the same.
    /// </summary>
    public void ActivateConfigComplete(Task<bool> activateTask)
    {
        Log.Info("Activating config...");
        if (activateTask.Exception != null)
        {
            var e = activateTask.Exception.GetBaseException();
            Log.Error(e.Message + "\n\n" + e.Source + "\n\n" + e.StackTrace + "\n\n" + e.HelpLink);
            remoteConfigInitialized = RemoteConfigStatus.Failed;
            return;
        }

        if (!activateTask.Result) Log.Warning("Remote Config was already activated");
        CheckAndSetConfigVariables(true);
        // Set after the values are applied, so code that sees Success also finds the settings
        // filled.
        remoteConfigInitialized = RemoteConfigStatus.Success;
    }

    public void RemoteConfigSuccess(bool flagVersionRan)
    {
        remoteConfigInitialized = RemoteConfigStatus.Success;
        // Only a version that reads as one number is stored: "1.25" is kept as 1.25, while "1.2.3"
        // does not parse and leaves the old entry alone.
        if (flagVersionRan
            && float.TryParse(Application.Version, NumberStyles.Float, CultureInfo.InvariantCulture, out float version))
        {
            QVPrefs.SetFloat(PrefVersionRan, version);
        }

        OnFinished?.Invoke(true);
    }

    /// <summary>
    /// After an earlier Success the status stays as it is, yet OnFinished still receives false.
    /// </summary>
    public void RemoteConfigFail()
    {
        remoteConfigInitialized = RemoteConfigStatus.Failed;
        OnFinished?.Invoke(false);
    }

    /// <summary>Applies the active configuration at most once per run.</summary>
    public void CheckAndSetConfigVariables(bool fromActivate)
    {
        // Offline, only an activation may apply values. A refused call returns before the flag is
        // set, so a later activation can still do the work.
        if (isRemoteCofigVariablesSet || (IsOfflineMode() && !fromActivate)) return;
        // Set before the work starts, so neither an exception nor a nested call can cause a second
        // application.
        isRemoteCofigVariablesSet = true;

        SetConfigVariables();
        try
        {
            Experiments.ConfigureExperimentVariables(_service.GetValue, IsFirstSession());
            Settings.rConfigInfo = Experiments.rConfigInfo;
            OnExperimentsLoaded?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("[RemoteConfig] Configuring the experiments failed: " + e.Message);
        }

        // Comes after SetConfigVariables because it parses the JSON text which that step has just
        // filled in.
        ParseEventSendProbability();
    }

    /// <summary>
    /// The game's handler runs after the framework's keys, so it can read or override them. Its
    /// exceptions are logged and do not stop the experiments.
    /// </summary>
    public void SetConfigVariables()
    {
        Settings.Apply(_service.GetValue);
        try
        {
            SetGameConfigVariables?.Invoke(_service.GetValue);
        }
        catch (Exception e)
        {
            Log.Error("[RemoteConfig] Reading the game's keys failed: " + e.Message);
        }
    }

    /// <summary>The per-frame sanity check: once, in the first frame after success.</summary>
    public void Update()
    {
        if (verifiedRemoteconfig || _status != RemoteConfigStatus.Success) return;
        // Set before the check, so a failed check logs its error once instead of every frame.
        verifiedRemoteconfig = true;
        Settings.VerifySanity();
    }

    private void ParseEventSendProbability()
    {
        string text = Settings.EventSendProbabilityJson;
        try
        {
            // Empty text and the JSON word null both deserialize to null, which is turned into an
            // exception here so that they are reported like malformed JSON. The previous
            // dictionary then stays in place.
            var parsed = JsonConvert.DeserializeObject<Dictionary<string, float>>(text)
                         ?? throw new JsonSerializationException("not a JSON object");
            // Copied to make the ordinal comparison explicit: event names must match in case. The
            // built-in JSON gives two entries, example_event=0.1 and default_is_1=1.
            Settings.EventSendProbability = new Dictionary<string, float>(parsed, StringComparer.Ordinal);
            Log.Info("EventSendProbability Dict: " + string.Join(",",
                EventSendProbability.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}={1}", p.Key, p.Value))));
        }
        catch (Exception e)
        {
            string message = "Error parsing EventSendProbabilityJson " + text + ": " + e.Message;
            Log.Error(message);
            AlertSink?.Invoke(message);
        }
    }
}
