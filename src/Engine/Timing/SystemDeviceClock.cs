/*
 * Supplies system UTC time and the local zone, from which IDeviceClock derives Now.
 */
namespace Engine.Timing;

public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
