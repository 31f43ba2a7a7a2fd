using Microsoft.Xna.Framework;

namespace Desktop.Rendering;

/// <summary>
/// Rasterised glyphs by face, index and pixel size, packed in shelves on a fixed number of pages. When the last
/// page is full the page that served a glyph longest ago is blanked and packed anew: the glyphs it held are
/// forgotten and rasterised again on their next use, so many languages and sizes over a long session never grow
/// it. Layouts and shaped texts hold glyph indices, never places, so nothing else has to be told.
/// </summary>
internal sealed class GlyphAtlas<TPage> : IDisposable where TPage : class
{
    public const int DefaultPageSize = 2048;

    /// <summary>The shared page's free rows and two pages of its own: every language's texts at their sizes fit, with room.</summary>
    public const int DefaultMaxPages = 3;

    private const int Padding = 1;

    private readonly IGlyphPages<TPage> _store;
    private readonly Action? _beforeRepack;
    private readonly Dictionary<(FontFace face, uint glyph, int px), (GlyphSlot<TPage> slot, GlyphPage<TPage>? page)> _slots = new();
    private readonly List<GlyphPage<TPage>> _pages = new();
    private GlyphPage<TPage>? _open;
    private long _uses;

    /// <param name="beforeRepack">
    /// Called before a page is blanked, so that draws already queued from it are carried out with its old pixels.
    /// </param>
    public GlyphAtlas(IGlyphPages<TPage> store, int pageSize = DefaultPageSize, int maxPages = DefaultMaxPages, Action? beforeRepack = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPages, 1);
        _store = store;
        PageSize = pageSize;
        MaxPages = maxPages;
        _beforeRepack = beforeRepack;
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    public int Pages => _pages.Count;

    /// <summary>How many times a full page was blanked for new glyphs.</summary>
    public int Repacks { get; private set; }

    public GlyphSlot<TPage> Get(FontFace face, uint glyph, int pixelSize, float scale)
    {
        var key = (face, glyph, pixelSize);
        if (_slots.TryGetValue(key, out var found))
        {
            if (found.page is { } p) p.LastUse = ++_uses;
            return found.slot;
        }
        var (alpha, w, h, x0, y0) = face.Rasterize(glyph, scale);
        var placed = w == 0 || h == 0 ? (new GlyphSlot<TPage>(null, Rectangle.Empty, x0, y0), null) : Place(key, alpha, w, h, x0, y0);
        _slots[key] = placed;
        return placed.Item1;
    }

    private (GlyphSlot<TPage>, GlyphPage<TPage>?) Place((FontFace, uint, int) key, byte[] alpha, int w, int h, int x0, int y0)
    {
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize) return (new GlyphSlot<TPage>(null, Rectangle.Empty, x0, y0), null);
        if (_open is null) _open = NewPage();
        if (!Fits(_open, w, h))
        {
            _open = _pages.Count < MaxPages ? NewPage() : Repack();
            if (!Fits(_open, w, h)) return (new GlyphSlot<TPage>(null, Rectangle.Empty, x0, y0), null);
        }
        var page = _open;
        if (page.CursorX + w + 2 * Padding > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.CursorX = 0;
            page.ShelfHeight = 0;
        }
        var at = new Rectangle(page.CursorX + Padding, page.ShelfY + Padding, w, h);
        page.CursorX += w + 2 * Padding;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h + 2 * Padding);
        page.LastUse = ++_uses;
        page.Keys.Add(key);
        _store.Write(page.Texture, at, alpha);
        return (new GlyphSlot<TPage>(page.Texture, at, x0, y0), page);
    }

    /// <summary>Whether a glyph fits on the page, on its shelf or on a new one below.</summary>
    private bool Fits(GlyphPage<TPage> page, int w, int h)
    {
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        if (pw > PageSize) return false;
        int shelfY = page.CursorX + pw > PageSize ? page.ShelfY + page.ShelfHeight : page.ShelfY;
        int shelfHeight = page.CursorX + pw > PageSize ? 0 : page.ShelfHeight;
        return shelfY + Math.Max(shelfHeight, ph) <= page.Rows;
    }

    private GlyphPage<TPage> NewPage()
    {
        var (texture, firstRow, rows) = _store.Create(_pages.Count);
        rows = Math.Clamp(rows, 0, PageSize);
        var page = new GlyphPage<TPage>(texture, Math.Clamp(firstRow, 0, rows), rows);
        _pages.Add(page);
        return page;
    }

    /// <summary>The page unused longest, emptied: its glyphs forgotten and its pixels blanked.</summary>
    private GlyphPage<TPage> Repack()
    {
        var page = _pages[0];
        foreach (var p in _pages)
        {
            if (p.LastUse < page.LastUse) page = p;
        }
        _beforeRepack?.Invoke();
        foreach (var key in page.Keys) _slots.Remove(key);
        page.Reset();
        _store.Clear(page.Texture, page.FirstRow);
        Repacks++;
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) _store.Release(p.Texture);
        _pages.Clear();
        _slots.Clear();
        _open = null;
    }
}
