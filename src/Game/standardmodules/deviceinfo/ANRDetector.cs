using Engine;
using Engine.Hosting;
using Engine.Logging;

namespace StandardModules.DeviceInfo;

/// <summary>
/// The program's own not-responding watchdog, with the three calls the device code makes. The main loop's
/// heartbeat comes from a persistent component that beats once per frame.
/// </summary>
public static class ANRDetector
{
    private static AnrWatchdog? _watchdog;

    static ANRDetector()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public static AnrWatchdog? Watchdog => _watchdog;

    /// <summary>The watchdog's clock in milliseconds; tests replace it before the start.</summary>
    internal static Func<long>? Clock { get; set; }

    /// <summary>Whether the start runs the watching thread; tests that look by hand clear it.</summary>
    internal static bool StartThread { get; set; } = true;

    public static string AppVersion { get; private set; } = "";

    public static void configureAndStart(string appVersion, int thresholdMs, bool closeApp)
    {
        AppVersion = appVersion;
        if (_watchdog is not null)
        {
            _watchdog.Configure(thresholdMs, closeApp);
            return;
        }
        _watchdog = new AnrWatchdog(thresholdMs, closeApp, Clock);
        EnsureHeartbeat();
        if (StartThread) _watchdog.Start();
        Log.Info("[ANRDetector] Watching the main loop, threshold " + _watchdog.ThresholdMs + " ms.");
    }

    public static void updateConfig(int thresholdMs, bool closeApp)
    {
        if (_watchdog is null)
        {
            Log.Warning("[ANRDetector] Configuration update before the watchdog started; ignored.");
            return;
        }
        _watchdog.Configure(thresholdMs, closeApp);
    }

    public static void triggerTestANR()
    {
        if (_watchdog is null)
        {
            Log.Warning("[ANRDetector] Test stall asked for before the watchdog started; ignored.");
            return;
        }
        _watchdog.TriggerTest();
    }

    public static void ResetForTests()
    {
        _watchdog?.Dispose();
        _watchdog = null;
        Clock = null;
        StartThread = true;
        AppVersion = "";
    }

    private static void EnsureHeartbeat()
    {
        if (EngineRuntime.Current is null || EngineObject.FindObjectOfType<AnrHeartbeat>(includeInactive: true).IsAlive()) return;
        var go = new GameObject("ANRDetector");
        go.AddComponent<AnrHeartbeat>();
        EngineObject.DontDestroyOnLoad(go);
    }
}
