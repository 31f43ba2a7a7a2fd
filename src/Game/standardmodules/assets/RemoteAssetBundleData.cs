namespace StandardModule;

/// <summary>One platform section of the catalogue.</summary>
public sealed class RemoteAssetBundleData
{
    /// <summary>Address of the manifest bundle, the one that holds the asset "AssetBundleManifest".</summary>
    public string? manifest;

    public string? version;

    /// <summary>No bundle of this section is tested against the bundle kinds.</summary>
    public bool skipValidCheck;

    public List<RemoteAssetBundle>? bundles;
}
