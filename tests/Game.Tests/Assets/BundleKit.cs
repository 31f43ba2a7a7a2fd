/*
 * Makes the bytes, addresses and catalogue text that a bundle run feeds to the asset manager, all
 * in memory. The parts meet by bundle name: Url, Manifest and Catalogue have to be given the same
 * names for a run to find its bundles. Entries come from E, go through Catalogue into JSON, and an
 * entry without its own address gets one that matches Url under Base.
 */
using Engine.Assets;
using Newtonsoft.Json;

namespace Game.Tests.Assets;

/// <summary>Small bundles, their manifest and a catalogue naming them, for runs of the asset manager.</summary>
public static class BundleKit
{
    public const string Base = "http://bundles.test/";
    public const string ManifestUrl = Base + "manifest.bundle";

    public static string Url(string name) => Base + name + ".bundle";

    /// <summary>A bundle with a text asset "version" (to tell copies apart) and, when given, the required asset.</summary>
    public static byte[] Bundle(string name, string version = "1", string? required = null)
    {
        var w = new AssetBundleWriter(name).AddText("version", version);
        if (required is not null) w.AddText(required, "here");
        return w.ToBytes();
    }

    /// <summary>
    /// Each hash is computed from the bytes passed in, so a test should serve those same arrays; a
    /// bundle built with another version text has other bytes.
    /// </summary>
    public static byte[] Manifest(params (string name, byte[] bytes)[] bundles)
        => new AssetBundleWriter("manifest")
            .AddManifest("AssetBundleManifest", bundles.Select(b => new KeyValuePair<string, Hash128>(b.name, Hash128.Compute(b.bytes))))
            .ToBytes();

    /// <summary>
    /// The anonymous property names become the JSON keys, so renaming one changes the catalogue's
    /// format. An entry "data" without a uri gets the address "data.bundle".
    /// </summary>
    public static string Catalogue(IEnumerable<Entry> bundles, string? version = "7.1", bool skipValidCheck = false, string manifest = "manifest.bundle")
        => JsonConvert.SerializeObject(new
        {
            AndroidBundles = new
            {
                manifest,
                version,
                skipValidCheck,
                bundles = bundles.Select(b => new { b.name, bundleUri = b.uri ?? b.name + ".bundle", requiredAsset = b.required, version = "", loadPriority = b.priority }),
            },
        });

    public static Entry E(string name, int priority = 0, string required = "", string? uri = null) => new(name, priority, required, uri);

    public sealed record Entry(string name, int priority, string required, string? uri);
}
