using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using StandardModules.Scripts;

namespace StandardModule;

/// <summary>
/// The framework game manager: lives on "__app", runs start-up as a stage machine, keeps the program clock and runs
/// routines that must outlive their caller. The game supplies a thin subclass.
/// </summary>
public abstract partial class QVGameManager<T> : StrictSingleton<T> where T : QVGameManager<T>
{
    /// <summary>Debug day offset, read once when the manager is created.</summary>
    public static int advancingDays;

    static QVGameManager()
    {
        Engine.Hosting.EngineRuntime.Resetting += () => advancingDays = 0;
    }

    public bool IsFirstSession { get; private set; } = true;

    public string CurrentVersion = "";

    public float AnrWarningThreshold = 1f;

    public bool IsOfflineMode;

    public bool allowOfflineMode;

    public bool enableAuthController;

    public bool enableAuthSignInRetry;

    public string nextLevelName = "";

    public bool showAds = true;

    // Notification inputs.
    public List<string> tips = new();
    public List<string> tipLocTags = new();
    public float delayNotificationPrompt;
    public string androidNotificationIconColor = "";

    public bool NeedToUpdateGame;

    private RemoteConfigStatus _remoteConfigStatus = RemoteConfigStatus.NotInit;

    /// <summary>A write is ignored once the status is Success.</summary>
    public RemoteConfigStatus remoteConfigInitialized
    {
        get => _remoteConfigStatus;
        set
        {
            if (_remoteConfigStatus == RemoteConfigStatus.Success) return;
            _remoteConfigStatus = value;
        }
    }

    public RemoteConfigStatus RemoteConfigStatus => _remoteConfigStatus;

    public LoadingStage currentStage => LoadingStage;

    public bool isOrganicUser
    {
        get => StartupServices.Current.Prefs.GetBool("ORGANIC_USER", true);
        set => StartupServices.Current.Prefs.SetBool("ORGANIC_USER", value);
    }

    public bool IsOrganicUser => isOrganicUser;

    public bool isIncentUser
    {
        get => StartupServices.Current.Prefs.GetBool("INCENT_USER", false);
        set => StartupServices.Current.Prefs.SetBool("INCENT_USER", value);
    }

    public bool IsIncentUser => isIncentUser;

    /// <summary>
    /// Program clock: the networked UTC time plus the debug day offset. Until the networked clock has a fetched
    /// time (or when a fetch left it at nothing) the device's UTC clock stands in, so no caller ever sees 1970.
    /// </summary>
    public static DateTime GetUtcNow()
    {
        var clock = StartupServices.Current.NetworkClock;
        DateTime now = DeviceClock.UtcNow;
        if (clock.HasFetchedTime)
        {
            var networked = clock.GetUtcTime();
            if (networked > DateTime.UnixEpoch) now = networked;
        }
        return advancingDays != 0 ? now.AddDays(advancingDays) : now;
    }

    public static long GetUtcNowTicks() => GetUtcNow().Ticks;

    public static long GetUtcNowUnixTimestamp() => (long)(GetUtcNow() - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Runs the action after <paramref name="sleepTime"/> seconds of scaled game time, even if its caller is gone.</summary>
    public void RunActionIn1Tick(Action action, float sleepTime) => StartCoroutine(RunAfter(action, sleepTime));

    public Coroutine RunCoroutine(IEnumerator routine) => StartCoroutine(routine);

    private static IEnumerator RunAfter(Action action, float sleepTime)
    {
        yield return new WaitForSeconds(sleepTime);
        action();
    }

    /// <summary>The current value of an experiment, by name compared without case.</summary>
    public int GetExperimentValue(string name, int defaultValue) => StartupServices.Current.Experiments.GetExperimentValue(name, defaultValue);

    private readonly List<Action> notificationInitCallbacks = new();
    private bool notificationsInitialized;

    /// <summary>A one-shot callback for when notifications finished initialising; one added later never runs.</summary>
    public void RegisterNotificationInitializationCB(Action callback)
    {
        if (callback is null || notificationsInitialized) return;
        notificationInitCallbacks.Add(callback);
    }

    protected void OnNotificationInitializationDone()
    {
        notificationsInitialized = true;
        var callbacks = notificationInitCallbacks.ToArray();
        notificationInitCallbacks.Clear();
        foreach (var cb in callbacks) cb();
    }

    /// <summary>A version text read as an invariant number below a non-zero minimum requires an update.</summary>
    public static bool CheckIfNewVersionAvailable(string currentVersion, double minVersionRequested)
    {
        if (minVersionRequested == 0) return false;
        if (double.TryParse(currentVersion, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return v < minVersionRequested;
        }
        Engine.Logging.Log.Error("Could not parse update version \"" + currentVersion + "\"");
        return false;
    }

    public virtual string GetGameRatingLink() => StartupServices.Settings.GetString("storeRatingUrl");

    public virtual string GetUpdateGameLink() => StartupServices.Settings.GetString("storeUpdateUrl");

    public AsyncOperation? GetAsync() => async;

    protected AsyncOperation? async;
}
