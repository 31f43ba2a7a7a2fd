namespace Engine.Assets;

/// <summary>
/// Cached bundles read and parsed on workers before anyone asks for them, so that a start-up's bundle requests find
/// them done instead of waiting for the read and the archive's check. A request takes a bundle read ahead only when
/// it asks for that version from the same cache file, and the file has not changed since it was read; anything else
/// reads the file as before. Each bundle is taken at most once; <see cref="Clear"/> lets go of what nobody took.
/// </summary>
public static class BundleReadAhead
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Task<Entry?>> Pending = new(StringComparer.Ordinal);
    private static int _generation;

    private sealed record Entry(AssetBundle Bundle, long Length, DateTime WrittenUtc);

    /// <summary>
    /// Starts reading the newest cached version of every bundle kept in <paramref name="folder"/> (a cache folder as
    /// <see cref="BundleCaching.AddCache"/> takes it). A folder that does not exist is left alone, not created.
    /// </summary>
    public static void Start(string folder)
    {
        string root;
        try
        {
            root = Path.GetFullPath(folder);
            if (!Directory.Exists(root)) return;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return;
        }
        int generation = Volatile.Read(ref _generation);
        // The listing runs on the worker too: its first use costs the main thread more than the files do.
        _ = Task.Run(() =>
        {
            var cache = new BundleCache(root);
            IEnumerable<string> names;
            try
            {
                names = Directory.EnumerateDirectories(root).Select(Path.GetFileName).OfType<string>().Where(BundleCache.IsValidName).ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }
            foreach (string name in names)
            {
                var versions = cache.GetCachedVersions(name);
                if (versions.Count == 0 || cache.DataPathOf(name, versions[^1]) is not { } path) continue;
                lock (Gate)
                {
                    if (generation != _generation) return;
                    if (Pending.ContainsKey(path)) continue;
                    Pending[path] = Task.Run(() => Read(path));
                }
            }
        });
    }

    /// <summary>How many bundles are read ahead and not yet taken; for tests.</summary>
    public static int Waiting
    {
        get
        {
            lock (Gate) return Pending.Count;
        }
    }

    /// <summary>Lets go of every bundle read ahead and not taken.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Pending.Clear();
            _generation++;
        }
    }

    /// <summary>The bundle read ahead and parsed from <paramref name="path"/>, when it is still what the file holds; null otherwise.</summary>
    internal static async Task<AssetBundle?> TakeAsync(string path)
    {
        Task<Entry?>? pending;
        lock (Gate)
        {
            if (!Pending.Remove(path, out pending)) return null;
        }
        var entry = await pending.ConfigureAwait(false);
        if (entry is null) return null;
        try
        {
            var now = new FileInfo(path);
            if (!now.Exists || now.Length != entry.Length || now.LastWriteTimeUtc != entry.WrittenUtc) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return entry.Bundle;
    }

    private static Entry? Read(string path)
    {
        try
        {
            var before = new FileInfo(path);
            if (!before.Exists) return null;
            // Parsed from the file itself: the whole file as one array of megabytes would be a large object, whose
            // first few start a full collection while the window opens.
            AssetBundle? bundle;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16))
            {
                if (file.Length != before.Length) return null;
                // A copy that does not parse is left to the request, which reports and replaces it.
                bundle = AssetBundle.Parse(file, path, quiet: true);
            }
            var after = new FileInfo(path);
            // Written while it was read: the request reads it again.
            if (after.Length != before.Length || after.LastWriteTimeUtc != before.LastWriteTimeUtc) return null;
            return bundle is null ? null : new Entry(bundle, before.Length, before.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
