using Engine.Timing;

namespace StandardModule;

/// <summary>Networked time switched off: the device's UTC clock.</summary>
public sealed class DeviceNetworkClock : INetworkClock
{
    public DateTime GetUtcTime() => DeviceClock.UtcNow;
}
