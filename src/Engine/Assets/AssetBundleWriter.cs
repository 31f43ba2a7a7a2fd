using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Logging;
using Newtonsoft.Json;

namespace Engine.Assets;

/// <summary>Builds a bundle archive from assets in memory; the art tool and tests write bundles with it.</summary>
public sealed class AssetBundleWriter
{
    private readonly BundleManifest _manifest;
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _textureFiles = new(StringComparer.OrdinalIgnoreCase);

    public AssetBundleWriter(string bundleName)
    {
        if (string.IsNullOrWhiteSpace(bundleName)) throw new ArgumentException("A bundle needs a name.", nameof(bundleName));
        _manifest = new BundleManifest { Name = bundleName };
    }

    public string Name => _manifest.Name;

    public AssetBundleWriter AddText(string name, string text) => AddFile(name, "text", ".txt", Utf8(text));

    public AssetBundleWriter AddJson(string name, string json) => AddFile(name, "json", ".json", Utf8(json));

    public AssetBundleWriter AddBytes(string name, byte[] data) => AddFile(name, "bytes", ".bytes", data);

    public AssetBundleWriter AddFont(string name, byte[] data, string extension = ".ttf") => AddFile(name, "font", extension, data);

    public AssetBundleWriter AddAudio(string name, byte[] wav) => AddFile(name, "audio", ".wav", wav);

    /// <summary>A texture that sub-sprites can cut up with <see cref="AddSubSprite"/>.</summary>
    public AssetBundleWriter AddTexture(string name, byte[] png)
    {
        AddFile(name, "texture", ".png", png);
        _textureFiles[name] = _manifest.Assets[^1].File;
        return this;
    }

    /// <summary>A sprite with its own texture.</summary>
    public AssetBundleWriter AddSprite(string name, byte[] png, Rect? rect = null, Vector2? pivot = null,
        float pixelsPerUnit = 100f, Vector4 border = default)
    {
        AddFile(name, "sprite", ".png", png);
        Describe(_manifest.Assets[^1], rect, pivot, pixelsPerUnit, border);
        return this;
    }

    /// <summary>
    /// A region (top-left origin, pixels) of a texture added before; the sprites of one texture form its sheet and
    /// are reached through the texture's name.
    /// </summary>
    public AssetBundleWriter AddSubSprite(string textureName, string spriteName, Rect rect, Vector2? pivot = null,
        float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (!_textureFiles.TryGetValue(textureName, out var file))
            throw new ArgumentException($"No texture \"{textureName}\" was added.", nameof(textureName));
        CheckName(spriteName, "sprite");
        var info = new BundleAssetInfo { Name = spriteName, Type = "sprite", File = file, Texture = textureName };
        Describe(info, rect, pivot, pixelsPerUnit, border);
        _manifest.Assets.Add(info);
        return this;
    }

    /// <summary>
    /// A material that draws with the image of a sprite or texture added before, sharing its file; it may carry
    /// that sprite's name, as the two are told apart by their kind.
    /// </summary>
    public AssetBundleWriter AddMaterial(string name, string imageAsset, Engine.Color? color = null, string? shader = null)
    {
        var image = _manifest.Assets.FirstOrDefault(a => a.Type is "sprite" or "texture" && string.Equals(a.Name, imageAsset, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"No sprite or texture \"{imageAsset}\" was added.", nameof(imageAsset));
        CheckName(name, "material");
        var info = new BundleAssetInfo { Name = name, Type = "material", File = image.File, Shader = shader };
        if (color is { } c) info.Color = [c.R, c.G, c.B, c.A];
        _manifest.Assets.Add(info);
        return this;
    }

    /// <summary>The version hashes of a release's bundles, as the asset a manifest bundle carries.</summary>
    public AssetBundleWriter AddManifest(string name, IEnumerable<KeyValuePair<string, Hash128>> hashes)
        => AddFile(name, "manifest", ".json", Utf8(new AssetBundleManifest(hashes).ToJson()));

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(zip, AssetBundle.ManifestEntry, Utf8(JsonConvert.SerializeObject(_manifest, Formatting.Indented)));
            foreach (var (path, data) in _files) Put(zip, path, data);
        }
        return ms.ToArray();
    }

    /// <summary>Writes the archive through a temp file and a rename; false (logged) on failure.</summary>
    public bool WriteTo(string path)
    {
        string tmp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                fs.Write(ToBytes());
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot write the asset bundle {path}: {e.Message}");
            return false;
        }
    }

    private AssetBundleWriter AddFile(string name, string type, string extension, byte[] data)
    {
        CheckName(name, type);
        string safe = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_').ToArray());
        string file = $"assets/{_manifest.Assets.Count:D4}_{safe}{extension}";
        _files[file] = data;
        _manifest.Assets.Add(new BundleAssetInfo { Name = name, Type = type, File = file });
        return this;
    }

    /// <summary>A name is used once per kind: a sprite and a material may share one, two sprites may not.</summary>
    private void CheckName(string name, string type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a name.", nameof(name));
        if (_manifest.Assets.Any(a => a.Type == type && string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)))
            throw new ArgumentException($"The bundle already has a {type} \"{name}\".", nameof(name));
    }

    private static void Describe(BundleAssetInfo info, Rect? rect, Vector2? pivot, float ppu, Vector4 border)
    {
        if (rect is { } r) info.Rect = [r.X, r.Y, r.Width, r.Height];
        if (pivot is { } p) info.Pivot = [p.X, p.Y];
        info.PixelsPerUnit = ppu;
        if (border != Vector4.Zero) info.Border = [border.X, border.Y, border.Z, border.W];
    }

    private static void Put(ZipArchive zip, string path, byte[] data)
    {
        // Images are compressed already; storing them keeps the reading quick at start-up.
        var level = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(path, level);
        // A fixed time keeps the archive the same for the same input.
        entry.LastWriteTime = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var s = entry.Open();
        s.Write(data);
    }

    private static byte[] Utf8(string s) => new UTF8Encoding(false).GetBytes(s);
}
