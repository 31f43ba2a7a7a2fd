namespace Engine.Timing;

/// <summary>The device's wall clock, injectable so tests can move the date and the time zone.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }

    DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);
}
