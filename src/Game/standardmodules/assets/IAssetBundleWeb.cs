using Engine.Assets;

namespace StandardModule;

/// <summary>The bundle requests the asset manager makes: a plain one, and one through the versioned cache.</summary>
public interface IAssetBundleWeb
{
    /// <summary>No version and no cache: the manifest bundle, read fresh every time.</summary>
    BundleFetch GetAssetBundle(string url);

    /// <summary>
    /// The version <paramref name="hash"/> of the bundle kept under <paramref name="cacheName"/>: served by the cache
    /// when it holds that version, else fetched and stored under it. The zero hash skips the cache.
    /// </summary>
    BundleFetch GetAssetBundle(string url, Hash128 hash, string cacheName);
}
