using Engine;

/// <summary>The device-exclusion settings placed with the game manager; the check only reports, it never excludes.</summary>
public sealed class DeviceExclusionInfo : EngineObject
{
    public int memoryThreshold = -1;
    public int minimumSdkVersion = -1;
    public List<string> exclusionList = new();
}
