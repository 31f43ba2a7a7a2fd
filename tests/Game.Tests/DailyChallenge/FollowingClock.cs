using Engine.Timing;

namespace Game.Tests.DailyChallenge;

/// <summary>A device clock that reads a time the test moves, in a time zone of the test's choosing.</summary>
public sealed class FollowingClock(Func<DateTime> utc, TimeZoneInfo zone) : IDeviceClock
{
    public DateTime UtcNow => DateTime.SpecifyKind(utc(), DateTimeKind.Utc);

    public TimeZoneInfo TimeZone => zone;
}
