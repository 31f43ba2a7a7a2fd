using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>"manifest.json" at the root of a bundle archive.</summary>
public sealed class BundleManifest
{
    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("assets")]
    public List<BundleAssetInfo> Assets { get; set; } = new();
}
