using Engine.Logging;

namespace StandardModule;

/// <summary>The parsed catalogue, answering for its Android section.</summary>
public sealed class RemoteAssetBundleHandler
{
    public const string Undefined = "Undefined";

    public RemoteAssetBundleCatalog? catalog;

    private RemoteAssetBundleData? Section => catalog?.AndroidBundles;

    public string manifest => Section?.manifest ?? "";

    public bool skipValidCheck => Section?.skipValidCheck ?? false;

    public List<RemoteAssetBundle>? bundles => Section?.bundles;

    public string version => string.IsNullOrEmpty(Section?.version) ? Undefined : Section!.version!;

    /// <summary>No manifest address or no bundles; a failure while reading counts as blank.</summary>
    public bool IsBlank
    {
        get
        {
            try
            {
                return string.IsNullOrEmpty(manifest) || bundles is null || bundles.Count == 0;
            }
            catch (Exception e)
            {
                Log.Warning("[AssetManager] " + e.Message);
                return true;
            }
        }
    }

    /// <summary>
    /// The first and last load priority to walk: (99, 99) without bundles; otherwise the lowest priority (at most
    /// 99) and the highest, never below the first.
    /// </summary>
    public (int first, int last) GetPriorityRange()
    {
        var list = bundles;
        if (list is null) return (99, 99);
        int first = 99, last = 0;
        foreach (var b in list)
        {
            if (b is null) continue;
            if (b.loadPriority < first) first = b.loadPriority;
            if (b.loadPriority > last) last = b.loadPriority;
        }
        return (first, Math.Max(last, first));
    }
}
