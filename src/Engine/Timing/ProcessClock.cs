using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Time since the operating system started this process, for start-up figures that include the runtime's own start.</summary>
public static class ProcessClock
{
    private static readonly Lazy<DateTime> StartUtc = new(static () =>
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    });

    public static double MillisecondsSinceStart => (DateTime.UtcNow - StartUtc.Value).TotalMilliseconds;

    /// <summary>
    /// Reads the start time on a worker now: its first read (the process's entry under /proc, the time zone) would
    /// otherwise fall on the main thread at the first figure taken, in the frames right after the table shows.
    /// </summary>
    public static void ReadAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = StartUtc.Value, null);
}
