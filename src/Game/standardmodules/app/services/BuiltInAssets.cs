using Engine.Hosting;
namespace StandardModule;

/// <summary>An empty catalogue: initialisation ends at once with the built-in art.</summary>
[OfflineStandIn("the asset-bundle manager")]
public sealed class BuiltInAssets : IStartupAssets
{
    private bool ready;

    public event Action? onAssetBundlesLoaded;

    public void BeginInitialisation()
    {
        if (ready) return;
        ready = true;
        onAssetBundlesLoaded?.Invoke();
    }

    public bool AssetBundlesReady() => ready;

    public string BundleVersion() => "";
}
