using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;
using HbFont = HarfBuzzSharp.Font;

namespace Desktop.Rendering;

/// <summary>
/// One face of a font file (a collection's face by its index): shaped by HarfBuzz in font units, its glyphs
/// rasterised by index. A face may stand its glyphs for private-use code points, by glyph name, so that texts
/// written for a font with such code points draw from this one.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly GCHandle _pin;
    private readonly FontFileMap? _map;
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbFont? _mapped;
    private readonly FontFunctions? _functions;
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly Dictionary<uint, uint>? _private;
    private readonly Dictionary<int, bool> _has = new();

    private unsafe FontFace(string name, byte[]? bytes, FontFileMap? map, int index, IReadOnlyDictionary<char, string>? privateGlyphs, string? region)
    {
        Name = name;
        Index = index;
        Region = region;
        byte* data;
        int length;
        if (map is not null)
        {
            _map = map;
            data = map.Data;
            length = map.Length;
        }
        else
        {
            _pin = GCHandle.Alloc(bytes!, GCHandleType.Pinned);
            data = (byte*)_pin.AddrOfPinnedObject();
            length = bytes!.Length;
        }
        _blob = new Blob((IntPtr)data, length, MemoryMode.ReadOnly);
        _face = new Face(_blob, index);
        UnitsPerEm = _face.UnitsPerEm;
        _font = new HbFont(_face);
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _info = CreateInfo(data, index) ?? throw new InvalidDataException($"{name} (face {index}) is not a font the rasteriser reads.");
        unsafe
        {
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &gap);
            Ascent = ascent;
            Descent = descent;
            LineGap = gap;
        }
        if (privateGlyphs is { Count: > 0 })
        {
            _private = new Dictionary<uint, uint>();
            foreach (var (c, glyphName) in privateGlyphs)
            {
                if (_font.TryGetGlyphFromName(glyphName, out uint g) && g != 0) _private[c] = g;
            }
            _mapped = new HbFont(_font);
            _functions = new FontFunctions();
            _functions.SetNominalGlyphDelegate(NominalGlyph);
            _functions.MakeImmutable();
            _mapped.SetFontFunctions(_functions);
        }
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The writing region a Han face is drawn for ("JP", "KR", "SC"); null for other faces.</summary>
    public string? Region { get; }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    /// <summary>Below the baseline, negative.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Texts in this face's private-use code points are corrected texts: no dotted circle goes before a stray sign.</summary>
    public bool CarriesPrivateGlyphs => _private is not null;

    /// <summary>The HarfBuzz font texts are shaped with (with the private-use glyphs when it has them).</summary>
    internal HbFont ShapingFont => _mapped ?? _font;

    public static FontFace FromFile(string path, int index = 0, IReadOnlyDictionary<char, string>? privateGlyphs = null, string? region = null)
    {
        var map = FontFileMap.Acquire(path);
        try
        {
            return new FontFace(Path.GetFileName(path), null, map, index, privateGlyphs, region);
        }
        catch
        {
            map.Release();
            throw;
        }
    }

    public static FontFace FromBytes(string name, byte[] bytes, int index = 0) => new(name, bytes, null, index, null, null);

    /// <summary>The glyph for a code point, its private-use stand-in included; 0 when the face has none.</summary>
    public uint GlyphOf(int codePoint)
    {
        if (_private is not null && _private.TryGetValue((uint)codePoint, out uint g)) return g;
        return _font.TryGetNominalGlyph((uint)codePoint, out g) ? g : 0;
    }

    public bool Has(int codePoint)
    {
        if (_has.TryGetValue(codePoint, out bool has)) return has;
        return _has[codePoint] = GlyphOf(codePoint) != 0;
    }

    public uint GlyphByName(string name) => _font.TryGetGlyphFromName(name, out uint g) ? g : 0;

    /// <summary>The glyph's coverage at a scale (pixels per font unit): its box from the pen on the baseline, y down.</summary>
    public unsafe (byte[] alpha, int width, int height, int x0, int y0) Rasterize(uint glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBoxSubpixel(_info, (int)glyph, scale, scale, 0, 0, &x0, &y0, &x1, &y1);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        var alpha = new byte[w * h];
        if (w > 0 && h > 0)
        {
            fixed (byte* p = alpha) StbTrueType.stbtt_MakeGlyphBitmapSubpixel(_info, p, w, h, w, scale, scale, 0, 0, (int)glyph);
        }
        return (alpha, w, h, x0, y0);
    }

    private bool NominalGlyph(HbFont font, object fontData, uint unicode, out uint glyph)
    {
        if (_private!.TryGetValue(unicode, out glyph)) return true;
        return _font.TryGetNominalGlyph(unicode, out glyph);
    }

    // The data stays put (pinned or mapped) for the face's life, so the rasteriser reads it where it is.
    private static unsafe StbTrueType.stbtt_fontinfo? CreateInfo(byte* data, int index)
    {
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(data, index);
        if (offset < 0) return null;
        var info = new StbTrueType.stbtt_fontinfo();
        if (StbTrueType.stbtt_InitFont(info, data, offset) != 0) return info;
        if (info is IDisposable d) d.Dispose();
        return null;
    }

    public void Dispose()
    {
        _mapped?.Dispose();
        _functions?.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        if (_info is IDisposable d) d.Dispose();
        if (_pin.IsAllocated) _pin.Free();
        _map?.Release();
    }

    public override string ToString() => Index == 0 ? Name : Name + "#" + Index;
}
