using System.Diagnostics;

namespace Desktop.Hosting;

/// <summary>
/// Holds frames to a steady interval. A late frame starts the next interval from now instead of rushing to catch
/// up, so a slow patch never turns into a burst of frames.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _wait;
    private long _next = -1;

    public FramePacer(Func<long>? now = null, Action<TimeSpan>? wait = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _wait = wait ?? SleepThenSpin;
    }

    /// <summary>Returns when the next frame is due at <paramref name="interval"/> after the previous one.</summary>
    public void Wait(TimeSpan interval)
    {
        long step = (long)(interval.TotalSeconds * Stopwatch.Frequency);
        long now = _now();
        if (_next < 0 || step <= 0 || now - _next > step)
        {
            _next = now + Math.Max(0, step);
            return;
        }
        long remaining = _next - now;
        if (remaining > 0) _wait(TimeSpan.FromSeconds(remaining / (double)Stopwatch.Frequency));
        _next += step;
    }

    private static void SleepThenSpin(TimeSpan duration)
    {
        long until = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        // Sleeping finer than a couple of milliseconds overshoots; the last stretch is spun.
        if (duration > TimeSpan.FromMilliseconds(2)) Thread.Sleep(duration - TimeSpan.FromMilliseconds(1.5));
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(64);
    }
}
