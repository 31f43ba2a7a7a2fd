namespace Platform.SaveFiles;

/// <summary>Where an entry's operations look: the in-memory cache only, or the device file behind it.</summary>
public enum StoreLocation
{
    Cache = 0,
    File = 1,
}
