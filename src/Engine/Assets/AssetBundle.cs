using System.IO.Compression;
using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Rendering;
using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>
/// A zip archive of assets described by "manifest.json". The archive is read into memory once and never
/// extracted, and nothing in it is ever run. Assets are built on first load and kept until the bundle is unloaded.
/// </summary>
public sealed class AssetBundle
{
    public const string ManifestEntry = "manifest.json";

    private const long MaxTotalBytes = 512L * 1024 * 1024;
    private const int MaxEntries = 20_000;

    private static readonly object RegistryGate = new();
    private static readonly Dictionary<string, AssetBundle> Loaded = new(StringComparer.Ordinal);
    // Data only: no type here can carry code, and an unknown type makes the whole archive unreadable.
    private static readonly HashSet<string> KnownTypes = ["text", "bytes", "json", "texture", "sprite", "material", "manifest", "font", "audio"];

    private readonly Dictionary<string, byte[]> _files;
    private readonly List<BundleAssetInfo> _assets;
    private readonly List<BundleAssetInfo> _topLevel = new();
    private readonly Dictionary<string, List<BundleAssetInfo>> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<BundleAssetInfo>> _sheets = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<BundleAssetInfo, object?> _built = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(BundleAssetInfo, Type), object?> _converted = new();

    private AssetBundle(string name, List<BundleAssetInfo> assets, Dictionary<string, byte[]> files)
    {
        Name = name;
        _assets = assets;
        _files = files;
        var textureByFile = assets.Where(a => a.Type == "texture")
            .GroupBy(a => a.File).ToDictionary(g => g.Key, g => g.First().Name);
        var textureNames = assets.Where(a => a.Type == "texture").Select(a => a.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var a in assets)
        {
            bool subAsset = false;
            if (a.Type == "sprite")
            {
                string sheet = a.Texture ?? (textureByFile.TryGetValue(a.File, out var t) ? t : Path.GetFileNameWithoutExtension(a.File));
                if (!_sheets.TryGetValue(sheet, out var list)) _sheets[sheet] = list = new List<BundleAssetInfo>();
                list.Add(a);
                subAsset = textureNames.Contains(sheet);
            }
            if (subAsset) continue;
            _topLevel.Add(a);
            if (!_byName.TryGetValue(a.Name, out var named)) _byName[a.Name] = named = new List<BundleAssetInfo>();
            named.Add(a);
        }
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot read the asset bundle {path}: {e.Message}");
            return null;
        }
        return Register(Parse(data, path));
    }

    public static AssetBundle? LoadFromMemory(byte[] data) => Register(Parse(data, "memory"));

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles()
    {
        lock (RegistryGate) return Loaded.Values.ToArray();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    /// <summary>Reads an archive without registering it; safe off the main thread. Null (and a log line unless <paramref name="quiet"/>) when broken.</summary>
    internal static AssetBundle? Parse(byte[]? data, string origin, bool quiet = false)
    {
        if (data is null || data.Length == 0)
        {
            if (!quiet) Log.Error($"The asset bundle from {origin} is empty.");
            return null;
        }
        return Parse(new MemoryStream(data, writable: false), origin, quiet);
    }

    /// <summary>
    /// Reads an archive from a seekable stream (the caller's to close) without registering it: a file read this way is
    /// never held whole in memory, only its entries. Null (and a log line unless <paramref name="quiet"/>) when broken.
    /// </summary>
    internal static AssetBundle? Parse(Stream archive, string origin, bool quiet = false)
    {
        try
        {
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            using (var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true))
            {
                if (zip.Entries.Count > MaxEntries) throw new InvalidDataException("too many entries");
                foreach (var entry in zip.Entries)
                {
                    string key = entry.FullName.Replace('\\', '/');
                    if (key.EndsWith('/')) continue;
                    total += entry.Length;
                    if (total > MaxTotalBytes) throw new InvalidDataException("the contents are too large");
                    using var s = entry.Open();
                    files[key] = ReadEntry(s, entry.Length);
                }
            }
            if (!files.TryGetValue(ManifestEntry, out var manifestBytes)) throw new InvalidDataException("it has no manifest");
            var manifest = JsonConvert.DeserializeObject<BundleManifest>(TextAsset.DecodeUtf8(manifestBytes))
                ?? throw new InvalidDataException("the manifest is empty");
            if (string.IsNullOrWhiteSpace(manifest.Name)) throw new InvalidDataException("the manifest names no bundle");
            var assets = manifest.Assets ?? new List<BundleAssetInfo>();
            foreach (var a in assets)
            {
                if (a is null || string.IsNullOrEmpty(a.Name)) throw new InvalidDataException("an asset has no name");
                a.Type = (a.Type ?? "").ToLowerInvariant();
                if (!KnownTypes.Contains(a.Type)) throw new InvalidDataException($"asset \"{a.Name}\" has the unknown type \"{a.Type}\"");
                a.File = (a.File ?? "").Replace('\\', '/');
                if (!files.ContainsKey(a.File)) throw new InvalidDataException($"asset \"{a.Name}\" names the missing file \"{a.File}\"");
                if (a.Type == "manifest") AssetBundleManifest.Parse(TextAsset.DecodeUtf8(files[a.File]), a.Name);
            }
            return new AssetBundle(manifest.Name, assets, files);
        }
        catch (Exception e)
        {
            if (!quiet) Log.Error($"The asset bundle from {origin} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// An entry's bytes, read straight into an array of the size it declares rather than through a growing buffer
    /// and a copy (the pictures of a bundle are megabytes); a stream that ends sooner or goes on gives what it holds.
    /// </summary>
    internal static byte[] ReadEntry(Stream s, long declared)
    {
        var bytes = new byte[(int)Math.Min(declared, MaxTotalBytes)];
        int read = s.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read < bytes.Length) return bytes[..read];
        int next = s.ReadByte();
        if (next < 0) return bytes;
        using var rest = new MemoryStream();
        rest.Write(bytes);
        rest.WriteByte((byte)next);
        s.CopyTo(rest);
        return rest.ToArray();
    }

    /// <summary>Adds a parsed bundle to the loaded set; a second bundle of the same name is refused.</summary>
    internal static AssetBundle? Register(AssetBundle? bundle)
    {
        if (bundle is null) return null;
        lock (RegistryGate)
        {
            if (Loaded.ContainsKey(bundle.Name))
            {
                Log.Error($"The asset bundle \"{bundle.Name}\" cannot be loaded: a bundle with the same name is already loaded.");
                return null;
            }
            Loaded[bundle.Name] = bundle;
        }
        return bundle;
    }

    /// <summary>The names of the top-level assets, each once; sub-sprites are reached through their sheet.</summary>
    public string[] GetAllAssetNames() => _topLevel.Select(a => a.Name).Distinct(StringComparer.OrdinalIgnoreCase).ToArray();

    public bool Contains(string name) => name is not null && _byName.ContainsKey(name);

    /// <summary>
    /// The named top-level asset of the kind <typeparamref name="T"/>, or null when there is none. A name may stand
    /// for several assets of different kinds; the first that is a <typeparamref name="T"/> answers. Text assets
    /// convert to string, JSON assets also to any data type they deserialize into, and a sheet's texture to its
    /// first sprite.
    /// </summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        if (IsUnloaded || name is null || !_byName.TryGetValue(name, out var infos)) return null;
        foreach (var info in infos)
        {
            if (Convert<T>(info) is { } t) return t;
        }
        return null;
    }

    public T[] LoadAllAssets<T>() where T : class
    {
        if (IsUnloaded) return [];
        var list = new List<T>();
        foreach (var a in _assets)
        {
            if (Build(a) is T t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>For sprites: the sub-sprites of the named sheet in manifest order; otherwise the asset itself.</summary>
    public T[] LoadAssetWithSubAssets<T>(string name) where T : class
    {
        if (IsUnloaded || name is null) return [];
        if (typeof(T).IsAssignableFrom(typeof(Sprite)) && _sheets.TryGetValue(name, out var sprites))
        {
            return sprites.Select(Build).OfType<T>().ToArray();
        }
        return LoadAsset<T>(name) is { } one ? [one] : [];
    }

    /// <summary>
    /// Leaves the loaded set so a bundle of the same name can load. Assets already handed out stay usable; with
    /// <paramref name="unloadAllLoadedObjects"/> this bundle also drops the objects it built.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        lock (RegistryGate)
        {
            if (Loaded.TryGetValue(Name, out var b) && ReferenceEquals(b, this)) Loaded.Remove(Name);
        }
        if (unloadAllLoadedObjects)
        {
            _built.Clear();
            _converted.Clear();
            _textures.Clear();
        }
        _files.Clear();
    }

    public override string ToString() => Name;

    /// <summary>Unloads every bundle; for tests.</summary>
    public static void Reset() => UnloadAllAssetBundles(true);

    private T? Convert<T>(BundleAssetInfo info) where T : class
    {
        var key = (info, typeof(T));
        if (_converted.TryGetValue(key, out var cached)) return cached as T;
        object? native = Build(info);
        T? result = native switch
        {
            T t => t,
            Sprite s when typeof(T) == typeof(Texture2D) => s.Texture as T,
            Texture2D tex when typeof(T) == typeof(Sprite) => (_sheets.TryGetValue(info.Name, out var subs) ? Build(subs[0]) as T : null)
                ?? new Sprite(tex) { Name = info.Name } as T,
            TextAsset text when typeof(T) == typeof(string) => text.Text as T,
            TextAsset text when info.Type == "json" => Deserialize<T>(info.Name, text.Text),
            _ => null,
        };
        _converted[key] = result;
        return result;
    }

    private static T? Deserialize<T>(string name, string json) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (JsonException e)
        {
            Log.Error($"The asset \"{name}\" is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private object? Build(BundleAssetInfo info)
    {
        if (_built.TryGetValue(info, out var cached)) return cached;
        object? result = info.Type switch
        {
            "text" or "bytes" or "json" => _files.TryGetValue(info.File, out var b) ? new TextAsset(info.Name, b) : null,
            "texture" => TextureOf(info.File, info.Name),
            "sprite" => BuildSprite(info),
            "material" => BuildMaterial(info),
            "manifest" => _files.TryGetValue(info.File, out var m) ? AssetBundleManifest.Parse(TextAsset.DecodeUtf8(m), info.Name) : null,
            "font" => _files.TryGetValue(info.File, out var f) ? new Font(info.Name) { Data = f } : null,
            "audio" => BuildAudio(info),
            _ => null,
        };
        _built[info] = result;
        return result;
    }

    /// <summary>A material draws with the image of its file, which it shares with the sprites of that file.</summary>
    private Material? BuildMaterial(BundleAssetInfo info)
    {
        var tex = TextureOf(info.File, info.Texture ?? Path.GetFileNameWithoutExtension(info.File));
        if (tex is null) return null;
        var c = info.Color is { Length: 4 } rgba ? new Color(rgba[0], rgba[1], rgba[2], rgba[3]) : Color.White;
        return new Material(string.IsNullOrEmpty(info.Shader) ? "Sprites/Default" : info.Shader) { Name = info.Name, Color = c, MainTexture = tex };
    }

    private Texture2D? TextureOf(string file, string name)
    {
        if (_textures.TryGetValue(file, out var t)) return t;
        t = _files.TryGetValue(file, out var png) ? Texture2D.FromPng(png, name) : null;
        if (t is null) Log.Error($"The file \"{file}\" of bundle \"{Name}\" is not a PNG image.");
        _textures[file] = t;
        return t;
    }

    private Sprite? BuildSprite(BundleAssetInfo info)
    {
        var tex = TextureOf(info.File, info.Texture ?? Path.GetFileNameWithoutExtension(info.File));
        if (tex is null) return null;
        Rect rect = info.Rect is { Length: 4 } r ? new Rect(r[0], r[1], r[2], r[3]) : new Rect(0, 0, tex.Width, tex.Height);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > tex.Width || rect.YMax > tex.Height)
        {
            Log.Error($"The sprite \"{info.Name}\" of bundle \"{Name}\" lies outside its {tex.Width}x{tex.Height} texture.");
            return null;
        }
        var pivot = info.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = info.Border is { Length: 4 } bo ? new Vector4(bo[0], bo[1], bo[2], bo[3]) : Vector4.Zero;
        float ppu = info.PixelsPerUnit is > 0 ? info.PixelsPerUnit.Value : 100f;
        return new Sprite(tex, rect, pivot, ppu, border) { Name = info.Name };
    }

    private AudioClip? BuildAudio(BundleAssetInfo info)
        => _files.TryGetValue(info.File, out var wav) ? AudioClip.FromWav(wav, info.Name) : null;
}
