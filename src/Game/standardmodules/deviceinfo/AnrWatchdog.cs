using System.Diagnostics;
using Engine.Logging;

namespace StandardModules.DeviceInfo;

/// <summary>
/// Watches the main loop from a thread of its own: the loop beats once per frame, and a silence of the threshold or
/// longer is one stall, reported once however long it lasts. The clock is injectable so tests never sleep.
/// </summary>
public sealed class AnrWatchdog : IDisposable
{
    private const string Prefix = "[ANRDetector] ";

    private readonly Func<long> _nowMs;
    private readonly ManualResetEventSlim _stop = new(false);
    private long _lastBeatMs;
    private int _reportedThisStall;
    private int _pendingCount;
    private int _stallCount;
    private volatile int _thresholdMs;
    private volatile bool _closeApp;
    private volatile bool _suspended;
    private Thread? _thread;

    public AnrWatchdog(int thresholdMs, bool closeApp, Func<long>? nowMs = null)
    {
        _nowMs = nowMs ?? StopwatchMs;
        Configure(thresholdMs, closeApp);
        _lastBeatMs = _nowMs();
    }

    /// <summary>Raised on the thread that noticed the stall (the watchdog's, or the caller's for a test stall).</summary>
    public event Action<AnrStall>? StallDetected;

    public int ThresholdMs => _thresholdMs;

    public bool CloseAppBeforeSystemDialog => _closeApp;

    public bool IsRunning => _thread is { IsAlive: true };

    /// <summary>Stalls reported since the watchdog was made, test stalls included.</summary>
    public int StallCount => Volatile.Read(ref _stallCount);

    /// <summary>How often the thread looks: a quarter of the threshold, within 10 to 250 ms.</summary>
    public int PollMs => Math.Clamp(_thresholdMs / 4, 10, 250);

    public void Configure(int thresholdMs, bool closeApp)
    {
        if (thresholdMs <= 0)
        {
            // A record that names no threshold would otherwise call every frame a stall.
            Log.Warning(Prefix + "No usable threshold (" + thresholdMs + " ms); using " + ANRDetectorConfig.DEFAULT_THRESHOLD + " ms.");
            thresholdMs = ANRDetectorConfig.DEFAULT_THRESHOLD;
        }
        _thresholdMs = thresholdMs;
        _closeApp = closeApp;
    }

    /// <summary>Called by the main loop once per frame.</summary>
    public void Beat()
    {
        Volatile.Write(ref _lastBeatMs, _nowMs());
        Interlocked.Exchange(ref _reportedThisStall, 0);
    }

    /// <summary>While paused the loop is meant to be silent; resuming starts a fresh wait.</summary>
    public void Suspend(bool suspended)
    {
        if (!suspended) Beat();
        _suspended = suspended;
    }

    /// <summary>One look at the loop; true when this look reported a new stall.</summary>
    public bool Check()
    {
        if (_suspended) return false;
        long silent = _nowMs() - Volatile.Read(ref _lastBeatMs);
        if (silent < _thresholdMs) return false;
        if (Interlocked.CompareExchange(ref _reportedThisStall, 1, 0) != 0) return false;
        Report(new AnrStall(silent, _thresholdMs, Simulated: false));
        return true;
    }

    /// <summary>Reports a made-up stall without holding up the main loop.</summary>
    public void TriggerTest() => Report(new AnrStall(_thresholdMs, _thresholdMs, Simulated: true));

    /// <summary>Stalls not yet counted in the preferences; the main loop takes them, as the store is not thread-safe.</summary>
    public int TakePendingCount() => Interlocked.Exchange(ref _pendingCount, 0);

    public void Start()
    {
        if (IsRunning) return;
        _stop.Reset();
        Beat();
        _thread = new Thread(Run) { IsBackground = true, Name = "ANR watchdog" };
        _thread.Start();
    }

    public void Stop()
    {
        _stop.Set();
        var thread = _thread;
        _thread = null;
        if (thread is not null && thread != Thread.CurrentThread) thread.Join(1000);
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
    }

    private void Run()
    {
        try
        {
            while (!_stop.Wait(PollMs)) Check();
        }
        catch (ObjectDisposedException)
        {
            // Disposed while looking: the watchdog is over.
        }
    }

    private void Report(AnrStall stall)
    {
        Interlocked.Increment(ref _stallCount);
        Interlocked.Increment(ref _pendingCount);
        string kind = stall.Simulated ? "Test stall" : "Stall";
        Log.Warning(Prefix + kind + ": the main loop has not answered for " + stall.SilentMs + " ms (threshold " + stall.ThresholdMs + " ms).");
        if (_closeApp)
        {
            // A desktop shows no system dialog to get ahead of, and ending here would lose unwritten save files.
            Log.Warning(Prefix + "On a phone the app would be closed now; the desktop build keeps running.");
        }
        try
        {
            StallDetected?.Invoke(stall);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static long StopwatchMs() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;
}
