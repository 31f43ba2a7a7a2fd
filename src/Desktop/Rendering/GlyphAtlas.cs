using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Rasterised glyphs by face, index and pixel size, packed in shelves on GPU pages. The first page is the
/// texture cache's shared page below the rows that belong to the small pictures, so text and cards draw in one
/// batch; further pages are the atlas's own.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int PageSize = 2048;
    private const int Padding = 1;

    private readonly GraphicsDevice _device;
    private readonly Func<(XnaTexture texture, int usedRows)>? _sharedPage;
    private readonly Dictionary<(FontFace face, uint glyph, int px), GlyphSlot> _slots = new();
    private readonly List<(XnaTexture texture, bool owned)> _pages = new();
    private int _shelfY, _shelfHeight, _cursorX;

    public GlyphAtlas(GraphicsDevice device, Func<(XnaTexture texture, int usedRows)>? sharedPage)
    {
        _device = device;
        _sharedPage = sharedPage;
    }

    public int Count => _slots.Count;

    public GlyphSlot Get(FontFace face, uint glyph, int pixelSize, float scale)
    {
        var key = (face, glyph, pixelSize);
        if (_slots.TryGetValue(key, out var slot)) return slot;
        var (alpha, w, h, x0, y0) = face.Rasterize(glyph, scale);
        slot = w == 0 || h == 0 ? new GlyphSlot(null, Rectangle.Empty, x0, y0) : Place(alpha, w, h, x0, y0);
        _slots[key] = slot;
        return slot;
    }

    private GlyphSlot Place(byte[] alpha, int w, int h, int x0, int y0)
    {
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return new GlyphSlot(null, Rectangle.Empty, x0, y0);
        if (_pages.Count == 0) NewPage();
        if (_cursorX + w + 2 * Padding > PageSize)
        {
            _shelfY += _shelfHeight;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h + 2 * Padding > PageSize) NewPage();
        var at = new Rectangle(_cursorX + Padding, _shelfY + Padding, w, h);
        _cursorX += w + 2 * Padding;
        _shelfHeight = Math.Max(_shelfHeight, h + 2 * Padding);
        var px = new Color[w * h];
        // White coverage, premultiplied as the batch blends.
        for (int i = 0; i < px.Length; i++) px[i] = new Color(alpha[i], alpha[i], alpha[i], alpha[i]);
        var page = _pages[^1].texture;
        page.SetData(0, at, px, 0, px.Length);
        return new GlyphSlot(page, at, x0, y0);
    }

    private void NewPage()
    {
        if (_pages.Count == 0 && _sharedPage?.Invoke() is { } shared && shared.texture.Width == PageSize && shared.texture.Height == PageSize)
        {
            _pages.Add((shared.texture, false));
            _shelfY = shared.usedRows;
        }
        else
        {
            _pages.Add((new XnaTexture(_device, PageSize, PageSize, false, SurfaceFormat.Color), true));
            _shelfY = 0;
        }
        _cursorX = 0;
        _shelfHeight = 0;
    }

    public void Dispose()
    {
        foreach (var (texture, owned) in _pages)
        {
            if (owned) texture.Dispose();
        }
        _pages.Clear();
        _slots.Clear();
    }
}
