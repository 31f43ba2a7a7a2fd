using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// The version hash of every bundle of a release, by bundle name: the asset a manifest bundle carries, so that a
/// client knows which cached copy is current before it fetches anything else.
/// </summary>
public sealed class AssetBundleManifest
{
    private readonly SortedDictionary<string, Hash128> _hashes;

    public AssetBundleManifest(IEnumerable<KeyValuePair<string, Hash128>> hashes)
    {
        _hashes = new SortedDictionary<string, Hash128>(StringComparer.Ordinal);
        foreach (var (name, hash) in hashes) _hashes[name] = hash;
    }

    public string Name { get; set; } = "";

    /// <summary>The bundle's hash; the zero hash for a bundle the manifest does not list.</summary>
    public Hash128 GetAssetBundleHash(string name) => name is not null && _hashes.TryGetValue(name, out var h) ? h : default;

    public string[] GetAllAssetBundles() => _hashes.Keys.ToArray();

    /// <summary>The stored form: {"bundles": {name: 32 hex digits}}, names in ordinal order so equal manifests are equal bytes.</summary>
    public string ToJson() => JsonConvert.SerializeObject(
        new Stored { Bundles = _hashes.ToDictionary(p => p.Key, p => p.Value.ToString()) }, Formatting.Indented);

    /// <summary>Reads the stored form; a hash that is not 32 hex digits makes the whole text unreadable.</summary>
    public static AssetBundleManifest Parse(string json, string name)
    {
        var stored = JsonConvert.DeserializeObject<Stored>(json) ?? throw new InvalidDataException("the manifest is empty");
        var hashes = new List<KeyValuePair<string, Hash128>>();
        foreach (var (bundle, text) in stored.Bundles ?? new Dictionary<string, string>())
        {
            if (!Hash128.TryParse(text, out var h)) throw new InvalidDataException($"the hash of \"{bundle}\" is not 32 hex digits");
            hashes.Add(new(bundle, h));
        }
        return new AssetBundleManifest(hashes) { Name = name };
    }

    private sealed class Stored
    {
        [JsonProperty("bundles")]
        public Dictionary<string, string>? Bundles { get; set; }
    }
}
