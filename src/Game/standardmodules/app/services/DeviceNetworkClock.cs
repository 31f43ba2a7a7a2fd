using Engine.Hosting;
using Engine.Timing;

namespace StandardModule;

/// <summary>Networked time switched off: the device's UTC clock.</summary>
[OfflineStandIn("the networked clock")]
public sealed class DeviceNetworkClock : INetworkClock
{
    public bool HasFetchedTime => true;

    public DateTime GetUtcTime() => DeviceClock.UtcNow;
}
