using System.Diagnostics;

namespace Desktop.Hosting;

/// <summary>
/// Holds frames to a steady interval by sleeping until the next one is due. A late frame starts the next interval
/// from now instead of rushing to catch up, so a slow patch never turns into a burst of frames; a sleep that
/// overshoots a little is taken back from the next wait, as frames are due on a fixed schedule.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private long _next = -1;
    // The interval the due time was set with.
    private long _step;

    /// <param name="sleep">Waits about the given time; by default one sleep of the thread, never a spin.</param>
    public FramePacer(Func<long>? now = null, Action<TimeSpan>? sleep = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? Sleep;
    }

    /// <summary>Returns when the next frame is due at <paramref name="interval"/> after the previous one.</summary>
    public void Wait(TimeSpan interval)
    {
        long step = Math.Max(0, (long)(interval.TotalSeconds * Stopwatch.Frequency));
        long now = _now();
        // A shorter interval (paced frames giving way to start-up's unpaced ones) counts from the last frame, not
        // from the longer one's due time. A longer one begins after the frame already due, which comes as it was.
        if (_next >= 0 && step < _step) _next -= _step - step;
        _step = step;
        if (_next < 0 || step == 0 || now - _next > step)
        {
            _next = now + step;
            return;
        }
        long remaining = _next - now;
        if (remaining > 0) _sleep(TimeSpan.FromSeconds(remaining / (double)Stopwatch.Frequency));
        _next += step;
    }

    /// <summary>The whole milliseconds the thread sleeps for a wait: rounded up, as a frame started early would run the next wait short.</summary>
    public static int SleepMilliseconds(TimeSpan duration) => Math.Max(0, (int)Math.Ceiling(duration.TotalMilliseconds - 0.001));

    private static void Sleep(TimeSpan duration)
    {
        int ms = SleepMilliseconds(duration);
        if (ms > 0) Thread.Sleep(ms);
    }
}
