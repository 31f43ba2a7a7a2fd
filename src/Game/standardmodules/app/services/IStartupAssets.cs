namespace StandardModule;

/// <summary>The asset manager as start-up uses it.</summary>
public interface IStartupAssets
{
    /// <summary>Raised once per run when bundle initialisation ends, whatever its outcome.</summary>
    event Action? onAssetBundlesLoaded;

    /// <summary>Start-up reached the bundle stage; the asset manager begins its initialisation.</summary>
    void BeginInitialisation();

    bool AssetBundlesReady();

    string BundleVersion();
}
