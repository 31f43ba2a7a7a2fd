using StandardModule;

namespace Game.Tests.Startup;

/// <summary>No internet, with a platform network that a test can switch on and off.</summary>
public sealed class SwitchableReachability : IReachability
{
    public bool NetworkUp { get; set; }

    public bool InternetReachable() => false;
    public bool PlatformReportsNoNetwork() => !NetworkUp;
    public int GetErrorCode() => 0;
    public void StartRoutine() { }
    public void StopRoutine() { }
}
