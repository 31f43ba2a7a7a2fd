/*
 * Finds assets by a normalised path and the requested type, first in a cache, then among factories
 * registered in code, then in files under the root folder. Load runs that chain and keeps what it
 * finds; LoadAll gathers candidate paths from registrations and files and passes each one to Load.
 * One lock guards the cache, the registrations and the root. Setting the root empties the cache
 * but keeps the registrations, while Reset drops all three.
 */
using Engine.App;
using Engine.Audio;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Assets shipped with the program, by path without extension under <see cref="Root"/> ("Data/dailyChallengeDraw1"),
/// plus data assets that code registers. A miss gives null; what loads is kept until <see cref="Reset"/>.
/// </summary>
public static class Resources
{
    /// <summary>
    /// The lock is re-entrant, which the code relies on: Load and LoadAll read Root, which locks
    /// again, while they hold it. Factories also run under it and may call Load on the same thread.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// The type is part of the key, so one path loaded as Texture2D and as Sprite has two entries.
    /// </summary>
    private static readonly Dictionary<(string path, Type type), object> Cache = new();
    private static readonly Dictionary<string, List<(Type type, Func<object?> factory)>> Providers = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>
    /// Tried in this order: with both "a.txt" and "a.json" present, "a" gives the text of "a.txt".
    /// </summary>
    private static readonly string[] TextExtensions = [".txt", ".json", ".xml", ".bytes"];
    private static readonly string[] ImageExtensions = [".png"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    private static readonly string[] AudioExtensions = [".wav"];

    /// <summary>The resources folder; by default "Resources" in the shipped assets folder.</summary>
    public static string Root
    {
        get
        {
            lock (Gate) return _root ??= Path.Combine(Application.StreamingAssetsPath, "Resources");
        }
        set
        {
            lock (Gate)
            {
                // Null brings back the default folder at the next read. The cache has to go too,
                // as its entries may come from the old folder.
                _root = value is null ? null : Path.GetFullPath(value);
                Cache.Clear();
            }
        }
    }

    /// <summary>Registers a data asset built in code; it is asked for before the files.</summary>
    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        string key = Normalize(path) ?? throw new ArgumentException($"\"{path}\" is not a resource path.", nameof(path));
        lock (Gate)
        {
            if (!Providers.TryGetValue(key, out var list)) Providers[key] = list = new();
            // A path holds one factory per exact type, so registering again replaces the earlier
            // one.
            list.RemoveAll(p => p.type == typeof(T));
            list.Add((typeof(T), () => factory()));
            // Without this, Load would go on returning the asset made by the replaced factory.
            Cache.Remove((key, typeof(T)));
        }
    }

    public static T? Load<T>(string path) where T : class
    {
        string? key = Normalize(path);
        if (key is null) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue((key, typeof(T)), out var hit)) return (T)hit;
            // Runs under the lock, so two threads asking for the same asset do not build it twice.
            T? result = FromProvider<T>(key) ?? FromFile<T>(key);
            // A miss is not stored, so a file or registration added later is still found.
            if (result is not null) Cache[(key, typeof(T))] = result;
            return result;
        }
    }

    /// <summary>Every asset of the type in a folder and its subfolders, registered ones included.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        // A null, blank or "/" folder gives the empty prefix, which stands for the whole root.
        string prefix = Normalize(folder) ?? "";
        // The set merges a path that is both registered and on disk, or has several extensions,
        // and gives the result a fixed order.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        lock (Gate)
        {
            foreach (string p in Providers.Keys)
            {
                // The added slash keeps "Data" from matching "Database/x".
                if (prefix.Length == 0 || p.StartsWith(prefix + "/", StringComparison.Ordinal)) paths.Add(p);
            }
            string dir = prefix.Length == 0 ? Root : Path.Combine(Root, prefix);
            try
            {
                if (Directory.Exists(dir))
                {
                    foreach (string file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                    {
                        // Taken relative to Root, not to the listed folder, so that the result is
                        // a key for Load: "Data/a.png" becomes "Data/a".
                        string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                        string ext = Path.GetExtension(rel);
                        paths.Add(ext.Length > 0 ? rel[..^ext.Length] : rel);
                    }
                }
            }
            catch (Exception e)
            {
                // Paths gathered before the failure are still loaded below.
                Log.Warning($"Cannot list the resources in {dir}: {e.Message}");
            }
        }
        var list = new List<T>();
        foreach (string p in paths)
        {
            // Load sorts out the types: a path with nothing of type T gives null and is skipped.
            if (Load<T>(p) is { } t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Forgets loaded assets, registrations and the root; for tests.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Cache.Clear();
            Providers.Clear();
            _root = null;
        }
    }

    private static T? FromProvider<T>(string key) where T : class
    {
        if (!Providers.TryGetValue(key, out var list)) return null;
        foreach (var (type, factory) in list)
        {
            // A request for a base type or interface is also met by a factory registered for a
            // derived type.
            if (!typeof(T).IsAssignableFrom(type)) continue;
            try
            {
                if (factory() is T t) return t;
            }
            catch (Exception e)
            {
                // A factory that throws or gives null counts as a miss; the next fitting one is
                // tried, then the files.
                Log.Exception(e);
            }
        }
        return null;
    }

    private static T? FromFile<T>(string key) where T : class
    {
        // Files serve just these exact types; a request for any other type, a base type included,
        // can be met by a registration alone.
        Type t = typeof(T);
        if (t == typeof(TextAsset)) return Read(key, TextExtensions, static (name, b) => new TextAsset(name, b)) as T;
        if (t == typeof(Texture2D)) return Read(key, ImageExtensions, static (name, b) => Texture2D.FromPng(b, name)) as T;
        // Decodes its own texture from the file instead of using a cached Texture2D of the same
        // path.
        if (t == typeof(Sprite))
            return Read(key, ImageExtensions, static (name, b) => Texture2D.FromPng(b, name) is { } tex ? Sprite.Create(tex, name) : null) as T;
        if (t == typeof(Font)) return Read(key, FontExtensions, static (name, b) => new Font(name) { Data = b }) as T;
        if (t == typeof(AudioClip)) return Read(key, AudioExtensions, static (name, b) => AudioClip.FromWav(b, name)) as T;
        return null;
    }

    private static object? Read(string key, string[] extensions, Func<string, byte[], object?> make)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and the whole key is the
        // name.
        string name = key[(key.LastIndexOf('/') + 1)..];
        foreach (string ext in extensions)
        {
            string file = Path.Combine(Root, key + ext);
            if (!File.Exists(file)) continue;
            try
            {
                // The first file that exists settles the result: if it cannot be read or decoded,
                // later extensions are not tried.
                return make(name, File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                Log.Warning($"Cannot read the resource {file}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Forward slashes, no leading or trailing slash; null for paths that would leave the root.</summary>
    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        // Gives one spelling per asset, as the result is the cache key: "\Data\a/" becomes
        // "Data/a".
        string p = path.Replace('\\', '/').Trim('/');
        // A drive path such as "C:/x" is still rooted on Windows after the trim, and Path.Combine
        // would then drop the root.
        if (p.Length == 0 || Path.IsPathRooted(p)) return null;
        foreach (string part in p.Split('/'))
        {
            // The empty part refuses "a//b"; ".." would climb out of the root.
            if (part is "" or "." or "..") return null;
        }
        return p;
    }
}
