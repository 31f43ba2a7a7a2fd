using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Glyph pages on the GPU. The first is the texture cache's shared page below the rows that belong to the small
/// pictures, so text and icons draw in one batch; the others are the atlas's own.
/// </summary>
internal sealed class GpuGlyphPages(GraphicsDevice device, Func<(XnaTexture texture, int usedRows)>? sharedPage, int pageSize = GlyphAtlas<XnaTexture>.DefaultPageSize)
    : IGlyphPages<XnaTexture>
{
    // Rows blanked at a time, so that a repack needs no page-sized array.
    private const int ClearRows = 64;

    private readonly HashSet<XnaTexture> _owned = new(ReferenceEqualityComparer.Instance);
    private Color[]? _pixels;

    public (XnaTexture page, int firstRow, int rows) Create(int index)
    {
        if (index == 0 && sharedPage?.Invoke() is { } shared && shared.texture.Width == pageSize && shared.texture.Height <= pageSize)
            return (shared.texture, shared.usedRows, shared.texture.Height);
        var texture = new XnaTexture(device, pageSize, pageSize, false, SurfaceFormat.Color);
        _owned.Add(texture);
        return (texture, 0, pageSize);
    }

    public void Write(XnaTexture page, Rectangle at, byte[] alpha)
    {
        int n = at.Width * at.Height;
        var px = Scratch(n);
        // White coverage, premultiplied as the batch blends.
        for (int i = 0; i < n; i++) px[i] = new Color(alpha[i], alpha[i], alpha[i], alpha[i]);
        page.SetData(0, at, px, 0, n);
    }

    public void Clear(XnaTexture page, int firstRow)
    {
        var zero = Scratch(page.Width * ClearRows);
        Array.Clear(zero, 0, page.Width * ClearRows);
        for (int y = firstRow; y < page.Height; y += ClearRows)
        {
            int rows = Math.Min(ClearRows, page.Height - y);
            page.SetData(0, new Rectangle(0, y, page.Width, rows), zero, 0, page.Width * rows);
        }
    }

    public void Release(XnaTexture page)
    {
        if (_owned.Remove(page)) page.Dispose();
    }

    private Color[] Scratch(int n)
    {
        if (_pixels is null || _pixels.Length < n) _pixels = new Color[Math.Max(n, 4096)];
        return _pixels;
    }
}
