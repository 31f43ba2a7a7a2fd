/*
 * Claims a working network with error code 0; starting and stopping the routine does nothing.
 */
using StandardModule;

namespace Game.Tests.Startup;

/// <summary>A reachable network.</summary>
public sealed class OnlineReachability : IReachability
{
    public bool InternetReachable() => true;
    public bool PlatformReportsNoNetwork() => false;
    public int GetErrorCode() => 0;
    public void StartRoutine() { }
    public void StopRoutine() { }
}
