using Engine.Logging;
using Localization;

namespace Desktop.Rendering;

/// <summary>
/// Font chains for drawing: one per style, each the main face followed by the fallback faces and the Han faces,
/// so a glyph the main face lacks comes from the first face that has it. A font that brings its own bytes goes
/// first in its chains; the Hindi display font is Noto Sans Devanagari with the glyphs the Hindi correction's
/// private-use code points stand for.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<(string path, int index, bool hindi), FontFace?> _faces = new();
    private readonly FontChain?[] _defaults = new FontChain?[4];
    private readonly FontChain?[] _hindi = new FontChain?[4];
    private readonly Dictionary<byte[], FontChain?[]> _withData = new(ReferenceEqualityComparer.Instance);
    private readonly List<FontFace> _ownFaces = new();
    // The worker reading the fonts; null once joined or when they were read on the caller's thread.
    private Task? _loading;

    private FontLibrary(FontFiles files) => Files = files;

    public FontFiles Files { get; }

    /// <summary>
    /// Where glyphs go first: a texture whose top rows, of the given height, are someone else's. Null lets the
    /// drawing keep pages of its own.
    /// </summary>
    public Func<(Microsoft.Xna.Framework.Graphics.Texture2D texture, int usedRows)>? MainGlyphPage { get; set; }

    /// <summary>Finds and reads the system fonts; throws with the package to install when there are none.</summary>
    public static FontLibrary LoadSystemFonts()
    {
        var library = Located();
        library.Preload(warmUp: false);
        return library;
    }

    /// <summary>
    /// Finds the system fonts now (throwing as <see cref="LoadSystemFonts"/> does when there are none) and reads
    /// them on a worker, with a first shaping and rasterising, while the window opens. The first use of the
    /// library waits for the worker; until then nothing else may touch it.
    /// </summary>
    public static FontLibrary LoadSystemFontsInBackground()
    {
        var library = Located();
        library._loading = Task.Run(() => library.Preload(warmUp: true));
        return library;
    }

    private static FontLibrary Located()
        => new(FontLocator.Locate() ?? throw new InvalidOperationException(FontLocator.MissingFontMessage));

    private void Loaded()
    {
        if (_loading is not { } loading) return;
        _loading = null;
        // The worker's own exception, not an aggregate, so callers see what reading the fonts threw.
        loading.GetAwaiter().GetResult();
    }

    private void Preload(bool warmUp)
    {
        var files = Files;
        var chain = Chain(Engine.Rendering.Font.Default, false, false);
        if (warmUp)
        {
            // The shaping and rasterising libraries' first calls load and compile their code; done here, the
            // first text on the screen does not wait for them.
            var shaped = TextShaper.Shape("Loading 0123456789", chain, 32);
            if (shaped.Glyphs.Count > 0)
            {
                var g = shaped.Glyphs[0];
                _ = g.Face.Rasterize(g.Glyph, TextShaper.Scale(g.Face, TextShaper.EmPixels(chain, 32)));
            }
        }
        Log.Info($"Fonts: regular {files.Regular}; bold {files.Bold ?? "(regular)"}; italic {files.Italic ?? "(regular)"}");
        Log.Info(files.Fallbacks.Count == 0
            ? "Fonts: no fallback faces installed (fonts-noto-core adds Indic, Arabic, Hebrew, Thai and more)"
            : $"Fonts: {files.Fallbacks.Count} fallback faces: {string.Join(", ", files.Fallbacks.Select(Path.GetFileNameWithoutExtension))}");
        Log.Info(files.Cjk is null ? "Fonts: no Han faces installed (fonts-noto-cjk adds Japanese, Korean and Chinese)" : $"Fonts: Han faces from {files.Cjk}");
    }

    /// <summary>The chain a font draws in, in a style.</summary>
    public FontChain Get(Engine.Rendering.Font font, bool bold, bool italic)
    {
        Loaded();
        return Chain(font, bold, italic);
    }

    private FontChain Chain(Engine.Rendering.Font font, bool bold, bool italic)
    {
        int style = (bold ? 1 : 0) | (italic ? 2 : 0);
        if (font.Data is { Length: > 0 } data)
        {
            if (!_withData.TryGetValue(data, out var slots)) _withData[data] = slots = new FontChain?[4];
            return slots[style] ??= WithFirst(Own(font.Name, data), style);
        }
        if (font.Name == LocalizationManager.HindiFontResource) return _hindi[style] ??= WithFirst(Hindi(bold), style);
        return _defaults[style] ??= new FontChain(DefaultFaces(style));
    }

    /// <summary>The Hindi display face of a weight; null when Noto Sans Devanagari is not installed.</summary>
    public FontFace? HindiFace(bool bold)
    {
        Loaded();
        return Hindi(bold);
    }

    private FontFace? Hindi(bool bold)
    {
        string? regular = Files.Fallbacks.FirstOrDefault(static f => Path.GetFileName(f) == "NotoSansDevanagari-Regular.ttf");
        string? boldFile = Files.BoldFallbacks.FirstOrDefault(static f => Path.GetFileName(f) == "NotoSansDevanagari-Bold.ttf");
        string? path = bold ? boldFile ?? regular : regular;
        return path is null ? null : Face(path, 0, hindi: true);
    }

    private FontChain WithFirst(FontFace? first, int style)
    {
        var faces = DefaultFaces(style);
        if (first is not null) faces.Insert(0, first);
        return new FontChain(faces);
    }

    private List<FontFace> DefaultFaces(int style)
    {
        bool bold = (style & 1) != 0, italic = (style & 2) != 0;
        string main = (bold, italic) switch
        {
            (true, true) => Files.BoldItalic ?? Files.Bold ?? Files.Regular,
            (true, false) => Files.Bold ?? Files.Regular,
            (false, true) => Files.Italic ?? Files.Regular,
            _ => Files.Regular,
        };
        var faces = new List<FontFace>();
        void Add(string path, int index = 0, string? region = null)
        {
            if (Face(path, index, hindi: false, region) is { } f && !faces.Contains(f)) faces.Add(f);
        }
        Add(main);
        if (!ReferenceEquals(main, Files.Regular)) Add(Files.Regular);
        foreach (var f in bold ? Files.BoldFallbacks : Files.Fallbacks) Add(f);
        if ((bold ? Files.CjkBold : Files.Cjk) is { } cjk)
        {
            foreach (var (index, region) in FontFiles.CjkFaces) Add(cjk, index, region);
        }
        if (faces.Count == 0) throw new InvalidOperationException(FontLocator.MissingFontMessage);
        return faces;
    }

    private FontFace? Face(string path, int index, bool hindi, string? region = null)
    {
        var key = (path, index, hindi);
        if (_faces.TryGetValue(key, out var face)) return face;
        try
        {
            face = FontFace.FromFile(path, index, hindi ? HindiCorrector.GlyphNames : null, region);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"A font face could not be read ({path} #{index}: {e.Message}); skipped.");
            face = null;
        }
        _faces[key] = face;
        return face;
    }

    private FontFace? Own(string name, byte[] data)
    {
        try
        {
            var face = FontFace.FromBytes(name, data);
            _ownFaces.Add(face);
            return face;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Warning($"Font '{name}' could not be read ({e.Message}); using the default faces.");
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            Loaded();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Already reported where the fonts were first used; what the worker read is still released below.
        }
        foreach (var face in _faces.Values) face?.Dispose();
        foreach (var face in _ownFaces) face.Dispose();
        _faces.Clear();
        _ownFaces.Clear();
    }
}
