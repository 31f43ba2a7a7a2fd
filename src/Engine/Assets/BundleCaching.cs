using Engine.App;

namespace Engine.Assets;

/// <summary>
/// The set of bundle caches. Reads look in every cache; new downloads go to <see cref="CurrentCacheForWriting"/>.
/// Until a host adds its own, one cache lives in "bundles" under the data folder.
/// </summary>
public static class BundleCaching
{
    private static readonly object Gate = new();
    private static readonly List<BundleCache> CacheList = new();
    private static BundleCache? _writing;

    public static IReadOnlyList<BundleCache> Caches
    {
        get
        {
            lock (Gate)
            {
                EnsureDefault();
                return CacheList.ToArray();
            }
        }
    }

    public static BundleCache CurrentCacheForWriting
    {
        get
        {
            lock (Gate)
            {
                EnsureDefault();
                return _writing!;
            }
        }
        set
        {
            lock (Gate)
            {
                if (!CacheList.Contains(value)) CacheList.Add(value);
                _writing = value;
            }
        }
    }

    /// <summary>Adds (or finds) the cache in <paramref name="folder"/>; the first cache added becomes the writing one.</summary>
    public static BundleCache AddCache(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (Gate)
        {
            var existing = CacheList.FirstOrDefault(c => c.Path == full);
            if (existing is not null) return existing;
            var cache = new BundleCache(full);
            CacheList.Add(cache);
            _writing ??= cache;
            return cache;
        }
    }

    public static BundleCache? GetCacheByPath(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (Gate) return CacheList.FirstOrDefault(c => c.Path == full);
    }

    /// <summary>Forgets a cache (its files stay); the writing cache moves to the next one left.</summary>
    public static bool RemoveCache(BundleCache cache)
    {
        lock (Gate)
        {
            if (!CacheList.Remove(cache)) return false;
            if (ReferenceEquals(_writing, cache)) _writing = CacheList.FirstOrDefault();
            return true;
        }
    }

    public static bool IsVersionCached(string name, Hash128 hash) => Caches.Any(c => c.IsVersionCached(name, hash));

    /// <summary>Every cached version of a bundle over all caches, the oldest first.</summary>
    public static IReadOnlyList<Hash128> GetCachedVersions(string name)
        => Caches.SelectMany(c => c.GetCachedVersions(name)).Distinct().ToList();

    public static bool ClearOtherCachedVersions(string name, Hash128 keep)
    {
        bool ok = true;
        foreach (var c in Caches) ok &= c.ClearOtherCachedVersions(name, keep);
        return ok;
    }

    public static bool ClearAllCachedVersions(string name)
    {
        bool ok = true;
        foreach (var c in Caches) ok &= c.ClearAllCachedVersions(name);
        return ok;
    }

    public static bool ClearCache()
    {
        bool ok = true;
        foreach (var c in Caches) ok &= c.ClearCache();
        return ok;
    }

    internal static byte[]? Read(string name, Hash128 hash)
    {
        foreach (var c in Caches)
        {
            if (c.Read(name, hash) is { } data) return data;
        }
        return null;
    }

    /// <summary>
    /// The version as read ahead (<see cref="BundleReadAhead"/>) from the cache a read would take it from; null when
    /// it was not read ahead there or its file changed since.
    /// </summary>
    internal static async Task<AssetBundle?> TakeReadAheadAsync(string name, Hash128 hash)
    {
        if (BundleReadAhead.Waiting == 0) return null;
        foreach (var c in Caches)
        {
            if (!c.IsVersionCached(name, hash)) continue;
            return c.DataPathOf(name, hash) is { } path ? await BundleReadAhead.TakeAsync(path).ConfigureAwait(false) : null;
        }
        return null;
    }

    internal static bool Store(string name, Hash128 hash, byte[] data) => CurrentCacheForWriting.Store(name, hash, data);

    /// <summary>Forgets every cache, so the next use starts from the data folder again; for tests.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            CacheList.Clear();
            _writing = null;
        }
        BundleReadAhead.Clear();
    }

    private static void EnsureDefault()
    {
        if (CacheList.Count > 0)
        {
            _writing ??= CacheList[0];
            return;
        }
        var cache = new BundleCache(Path.Combine(Application.PersistentDataPath, "bundles"));
        CacheList.Add(cache);
        _writing = cache;
    }
}
