using System.Runtime.CompilerServices;
using Engine.Logging;
using FontStashSharp;

namespace Desktop.Rendering;

/// <summary>
/// Font chains for drawing: one per style, each the main face followed by the fallback faces, so a glyph the
/// main face lacks comes from the first face that has it. A font that brings its own bytes goes first in its chains.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private readonly byte[] _italic;
    private readonly byte[] _boldItalic;
    private readonly byte[][] _fallbacks;
    private readonly byte[][] _boldFallbacks;
    private readonly FontSystem?[] _defaults = new FontSystem?[4];
    private readonly ConditionalWeakTable<byte[], FontSystem?[]> _withData = new();
    private readonly List<FontSystem> _all = new();

    private FontLibrary(FontFiles files)
    {
        Files = files;
        _regular = File.ReadAllBytes(files.Regular);
        _bold = files.Bold is null ? _regular : File.ReadAllBytes(files.Bold);
        _italic = files.Italic is null ? _regular : File.ReadAllBytes(files.Italic);
        _boldItalic = files.BoldItalic is null ? _bold : File.ReadAllBytes(files.BoldItalic);
        var cache = new Dictionary<string, byte[]>();
        byte[] Read(string path) => cache.TryGetValue(path, out var b) ? b : cache[path] = File.ReadAllBytes(path);
        _fallbacks = files.Fallbacks.Select(Read).ToArray();
        _boldFallbacks = files.BoldFallbacks.Select(Read).ToArray();
    }

    public FontFiles Files { get; }

    /// <summary>
    /// Where the main face (regular style, default font) keeps its glyphs: a texture whose top rows, of the given
    /// height, are someone else's. Null lets it make its own.
    /// </summary>
    public Func<(Microsoft.Xna.Framework.Graphics.Texture2D texture, int usedRows)>? MainGlyphPage { get; set; }

    /// <summary>Finds and reads the system fonts; throws with the package to install when there are none.</summary>
    public static FontLibrary LoadSystemFonts()
    {
        var files = FontLocator.Locate() ?? throw new InvalidOperationException(FontLocator.MissingFontMessage);
        var library = new FontLibrary(files);
        Log.Info($"Fonts: regular {files.Regular}; bold {files.Bold ?? "(regular)"}; italic {files.Italic ?? "(regular)"}");
        Log.Info(files.Fallbacks.Count == 0
            ? "Fonts: no fallback faces installed (fonts-noto-core adds Indic, Arabic, Hebrew, Thai and more)"
            : $"Fonts: {files.Fallbacks.Count} fallback faces: {string.Join(", ", files.Fallbacks.Select(Path.GetFileNameWithoutExtension))}");
        return library;
    }

    public FontSystem Get(Engine.Rendering.Font font, bool bold, bool italic)
    {
        int style = (bold ? 1 : 0) | (italic ? 2 : 0);
        if (font.Data is { Length: > 0 } data)
        {
            var slots = _withData.GetValue(data, static _ => new FontSystem?[4]);
            return slots[style] ??= Create(data, style, font.Name);
        }
        return _defaults[style] ??= Create(null, style, "default", style == 0 ? MainGlyphPage?.Invoke() : null);
    }

    private FontSystem Create(byte[]? first, int style, string name, (Microsoft.Xna.Framework.Graphics.Texture2D texture, int usedRows)? page = null)
    {
        var settings = new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true };
        if (page is { } p && p.texture.Width == settings.TextureWidth && p.texture.Height == settings.TextureHeight)
        {
            settings.ExistingTexture = p.texture;
            settings.ExistingTextureUsedSpace = new Microsoft.Xna.Framework.Rectangle(0, 0, p.texture.Width, p.usedRows);
        }
        var system = new FontSystem(settings);
        if (first is not null)
        {
            try
            {
                system.AddFont(first);
            }
            catch (Exception e)
            {
                Log.Warning($"Font '{name}' could not be read ({e.Message}); using the default faces.");
            }
        }
        system.AddFont(style switch { 1 => _bold, 2 => _italic, 3 => _boldItalic, _ => _regular });
        foreach (var face in (style & 1) != 0 ? _boldFallbacks : _fallbacks)
        {
            try
            {
                system.AddFont(face);
            }
            catch (Exception e)
            {
                Log.Warning($"A fallback font face could not be read ({e.Message}); skipped.");
            }
        }
        _all.Add(system);
        return system;
    }

    public void Dispose()
    {
        foreach (var s in _all) s.Dispose();
        _all.Clear();
    }
}
