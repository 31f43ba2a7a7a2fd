using Engine;
using Engine.Assets;
using StandardModule;

namespace TestSupport;

/// <summary>
/// A ready asset manager holding the shipped bundles, read straight from the assets folder, for a table built
/// without start-up: the appearance catalogue then lists the shipped art. Build it before the table.
/// </summary>
public sealed class ShippedBundles : Behaviour
{
    public static readonly string[] Names = ["data", "backgrounds", "cardfaces", "cardbacks"];

    /// <summary>Installs start-up's shipped services when none are, so that the manager finds its own.</summary>
    public static void Install(string dataDir)
    {
        if (!StartupServices.IsInstalled) StartupServices.Install(TestServices.Production(dataDir).Startup);
        var go = new GameObject("__assets");
        go.AddComponent<AssetManager>();
        go.AddComponent<ShippedBundles>();
    }

    /// <summary>After the manager's own wake-up, which clears its counts.</summary>
    protected override void Awake()
    {
        var manager = GetComponent<AssetManager>()!;
        foreach (string name in Names)
        {
            var bundle = AssetBundle.LoadFromFile(Path.Combine(TestServices.Assets, "bundles", name + ".bundle"))
                         ?? throw new InvalidOperationException("the shipped bundle " + name + " is missing");
            manager.assetBundles[name] = new AssetBundleWrapper(bundle, "");
            manager.offlineBundlesLoaded++;
        }
        manager.initialized = true;
    }
}
