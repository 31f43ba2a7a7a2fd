namespace StandardModule;

/// <summary>What the asset manager takes from the program: its requests and its two folders.</summary>
public sealed record AssetServiceSet
{
    public required IAssetBundleWeb Web { get; init; }

    /// <summary>The shipped bundles, which a catalogue's relative addresses name when no base address is set.</summary>
    public required string ShippedBundleFolder { get; init; }

    /// <summary>The versioned cache of fetched bundles, in the data folder.</summary>
    public required string CacheFolder { get; init; }
}
