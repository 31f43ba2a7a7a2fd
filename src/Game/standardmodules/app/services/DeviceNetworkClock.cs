using Engine.Timing;

namespace StandardModule;

/// <summary>Networked time switched off: the device's UTC clock.</summary>
public sealed class DeviceNetworkClock : INetworkClock
{
    public bool HasFetchedTime => true;

    public DateTime GetUtcTime() => DeviceClock.UtcNow;
}
