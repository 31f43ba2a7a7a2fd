using Engine.Assets;
using Newtonsoft.Json;
using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>One bundle of the catalogue.</summary>
public sealed class RemoteAssetBundle
{
    public const string HashKeyPrefix = "asset-hash-";

    public string name = "";
    public string bundleUri = "";
    public string requiredAsset = "";
    public string version = "";
    public int loadPriority;

    public RemoteAssetBundle()
    {
    }

    public RemoteAssetBundle(string name, string bundleUri, string version, string requiredAsset)
    {
        this.name = name;
        this.bundleUri = bundleUri;
        this.version = version;
        this.requiredAsset = requiredAsset;
    }

    /// <summary>
    /// The version hash last taken for this bundle from a manifest, kept in the preference "asset-hash-" + name so
    /// that an offline start finds the same cached copy.
    /// </summary>
    [JsonIgnore]
    public Hash128 Hash
    {
        get => Hash128.Parse(QVPrefs.GetString(HashKeyPrefix + name, ""));
        set => QVPrefs.SetString(HashKeyPrefix + name, value.ToString());
    }
}
