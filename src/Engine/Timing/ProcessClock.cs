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
}
