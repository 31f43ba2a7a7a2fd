/*
 * Reports a constant lack of network with error code 0, and its routine calls have nothing to
 * start or stop.
 */
using Engine.Hosting;
namespace StandardModule;

/// <summary>No probes configured: nothing is reachable.</summary>
[OfflineStandIn("the reachability probes")]
public sealed class OfflineReachability : IReachability
{
    public bool InternetReachable() => false;
    public bool PlatformReportsNoNetwork() => true;
    public int GetErrorCode() => 0;
    public void StartRoutine() { }
    public void StopRoutine() { }
}
