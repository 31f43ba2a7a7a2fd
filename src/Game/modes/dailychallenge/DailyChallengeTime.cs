using Engine.Hosting;
using Engine.Timing;
using StandardModule;

namespace Standardmodules.QVDailyChallenge;

/// <summary>
/// The two clocks of the daily challenge and its calendar: the program clock (UTC ticks) for every rule and stamp,
/// and the device's local clock where the calendar and the reminder ask for a local date.
/// </summary>
public static class DailyChallengeTime
{
    static DailyChallengeTime() => EngineRuntime.Resetting += ResetForTests;

    /// <summary>Replaces the program clock; tests steer the daily rules with it.</summary>
    public static Func<long>? UtcNowTicksOverride { get; set; }

    /// <summary>
    /// The program clock. A table run without start-up (no game manager's services) reads the device's UTC clock, as
    /// the program clock itself does before the networked clock has fetched.
    /// </summary>
    public static long UtcNowTicks()
    {
        if (UtcNowTicksOverride is { } clock) return clock();
        return StartupServices.IsInstalled ? QVGameManager.GetUtcNowTicks() : DeviceClock.UtcNow.Ticks;
    }

    /// <summary>The program clock's now, read without any time-zone shift.</summary>
    public static DateTime UtcNow => new(UtcNowTicks(), DateTimeKind.Utc);

    public static TimeZoneInfo LocalZone => DeviceClock.Current.TimeZone;

    /// <summary>The device's local date and time.</summary>
    public static DateTime LocalNow => DeviceClock.Now;

    /// <summary>A program-clock instant in the device's time zone.</summary>
    public static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), LocalZone);

    public static void ResetForTests() => UtcNowTicksOverride = null;
}
