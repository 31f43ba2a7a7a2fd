using StandardModule;

namespace Bench.AssetBench;

/// <summary>A network that is always there, so that start-up walks the catalogue online.</summary>
internal sealed class AlwaysOnline : IReachability
{
    public bool InternetReachable() => true;

    public bool PlatformReportsNoNetwork() => false;

    public int GetErrorCode() => 0;

    public void StartRoutine()
    {
    }

    public void StopRoutine()
    {
    }
}
