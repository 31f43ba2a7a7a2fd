namespace StandardModules.DeviceInfo;

/// <summary>Why the exclusion check would exclude a device; the launch tracker keeps the names.</summary>
public enum DeviceExclusionReason
{
    DeviceBan = 0,
    MemorySize = 1,
    SDKVersion = 2,
    ANRCount = 3,
}
