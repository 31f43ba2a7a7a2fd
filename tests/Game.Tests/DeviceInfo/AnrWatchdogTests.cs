/*
 * Checks the watchdog that reports a main loop which stops beating, on a clock that moves only
 * when a test moves it. The first tests drive an AnrWatchdog by hand through Beat, Suspend and
 * Check. The later ones go through the static ANRDetector and Device with a headless host, one
 * with the real watching thread and one without it. Static state is put back in Dispose.
 */
using Engine;
using Engine.Hosting;
using Engine.Logging;
using StandardModules.DeviceInfo;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;

namespace Game.Tests.DeviceInfo;

public sealed class AnrWatchdogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private long _nowMs = 1_000;

    public AnrWatchdogTests()
    {
        // The watching thread reads this clock while the main loop changes it, hence the
        // interlocked read.
        ANRDetector.Clock = () => Interlocked.Read(ref _nowMs);
    }

    public void Dispose()
    {
        ANRDetector.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void AStalledLoopIsReportedOnceAndAHealthyOneNever()
    {
        var watchdog = new AnrWatchdog(3500, closeApp: true, () => _nowMs);
        var stalls = new List<AnrStall>();
        watchdog.StallDetected += stalls.Add;

        for (int frame = 0; frame < 600; frame++)
        {
            _nowMs += 17;
            watchdog.Beat();
            Assert.False(watchdog.Check());
        }

        // Counted from the last beat, 3499 ms is still healthy and 3500 ms is a stall. The further
        // 5000 ms belong to the same stall and are not reported again until a new beat arms the
        // watchdog.
        _nowMs += 3499;
        Assert.False(watchdog.Check());
        _nowMs += 1;
        Assert.True(watchdog.Check());
        _nowMs += 5000;
        Assert.False(watchdog.Check());

        watchdog.Beat();
        _nowMs += 4000;
        Assert.True(watchdog.Check());

        Assert.Equal([new AnrStall(3500, 3500, false), new AnrStall(4000, 3500, false)], stalls);
        // Taking the count also empties it, so the second call gives 0.
        Assert.Equal(2, watchdog.TakePendingCount());
        Assert.Equal(0, watchdog.TakePendingCount());
    }

    [Fact]
    public void PausedLoopIsNotAStallAndResumingWaitsAfresh()
    {
        var watchdog = new AnrWatchdog(1000, closeApp: false, () => _nowMs);
        watchdog.Suspend(true);
        _nowMs += 60_000;
        Assert.False(watchdog.Check());
        // Resuming restarts the count: the 60,000 ms spent paused are forgotten, 999 ms pass and
        // the 1000th is a stall.
        watchdog.Suspend(false);
        _nowMs += 999;
        Assert.False(watchdog.Check());
        _nowMs += 1;
        Assert.True(watchdog.Check());
    }

    [Fact]
    public void MissingThresholdFallsBackToTheBuiltInOne()
    {
        var watchdog = new AnrWatchdog(0, closeApp: false, () => _nowMs);
        Assert.Equal(ANRDetectorConfig.DEFAULT_THRESHOLD, watchdog.ThresholdMs);
    }

    [Fact]
    public void TheWatchingThreadNoticesAStalledFrame()
    {
        // The source must be set before the detector starts, so that the watchdog begins with the
        // 200 ms threshold.
        Device.AnrDetectorConfigSource = () => new ANRDetectorConfig { anrThresholdMs = 200, closeAppBeforeGoogleANR = true };
        Device.StartLightweightANRDetector();
        var watchdog = ANRDetector.Watchdog!;
        using var noticed = new ManualResetEventSlim();
        watchdog.StallDetected += _ => noticed.Set();
        Assert.True(watchdog.IsRunning);

        // Frames with the clock standing still are healthy whatever the thread sees.
        _host.RunFrames(5);
        Assert.False(noticed.Wait(3 * watchdog.PollMs));

        // A frame that stalls: its update holds the main loop while the clock moves past the threshold, until the
        // watchdog has seen it (bounded, so a missed stall fails instead of hanging).
        var stall = new GameObject("Stall").AddComponent<StallingBehaviour>();
        stall.Stall = () =>
        {
            // A step of 250 ms passes the 200 ms threshold. Waiting inside the update keeps the
            // next beat from arriving before the thread has looked.
            Interlocked.Add(ref _nowMs, 250);
            return noticed.Wait(TimeSpan.FromSeconds(10));
        };
        _host.RunFrame();
        Assert.True(stall.Noticed);
        Assert.Equal(1, watchdog.StallCount);
        EngineObject.Destroy(stall.GameObject);

        // The stall ends with the next frame, which counts it for the not-responding fallbacks.
        _host.RunFrame();
        Assert.Equal(1, Device.DetectedANRs);
    }

    [Fact]
    public void TestStallIsReportedWithoutHoldingTheLoopAndConfigUpdatesApply()
    {
        // With no watching thread, only the triggered test stall can raise the counts.
        ANRDetector.StartThread = false;
        var lines = new List<string>();
        void Watch(string m, string s, LogType t) => lines.Add(m);
        Log.MessageReceived += Watch;
        try
        {
            TestStall(lines);
        }
        finally
        {
            Log.MessageReceived -= Watch;
        }
    }

    private void TestStall(List<string> lines)
    {

        Device.TriggerANR();
        Assert.Contains(lines, l => l.Contains("before the watchdog started"));

        Device.StartLightweightANRDetector();
        var watchdog = ANRDetector.Watchdog!;
        Assert.Equal(3500, watchdog.ThresholdMs);
        Assert.True(watchdog.CloseAppBeforeSystemDialog);

        // The close flag is left out and so is false; the running watchdog must take over both
        // values.
        Device.AnrDetectorConfigSource = () => new ANRDetectorConfig { anrThresholdMs = 5000 };
        Device.UpdateDetectorConfig();
        Assert.Equal((5000, false), (watchdog.ThresholdMs, watchdog.CloseAppBeforeSystemDialog));

        int frame = Engine.Timing.Time.FrameCount;
        Device.TriggerANR();
        Assert.Equal(1, watchdog.StallCount);
        _host.RunFrame();
        // The counter moved by one frame only, so the trigger did not hold up the loop. That same
        // frame adds the stall to DetectedANRs.
        Assert.Equal(frame + 1, Engine.Timing.Time.FrameCount);
        Assert.Equal(1, Device.DetectedANRs);
        Assert.Contains(lines, l => l.StartsWith("[ANRDetector] Test stall"));
    }
}
