using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// One large GPU texture that small textures share, packed in shelves, so that a table of different cards is
/// drawn in a few batches instead of one per card. Each slot is framed by copies of its edge pixels, so filtering
/// at a slot's edge behaves as clamping and never picks up a neighbour.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;
    public const int Padding = 2;

    private int _shelfY, _shelfHeight, _cursorX;

    /// <param name="regionHeight">Rows the page may pack into, from the top; the rest belongs to someone else.</param>
    public AtlasPage(GraphicsDevice device, int regionHeight = Size)
    {
        Texture = new XnaTexture(device, Size, Size, false, SurfaceFormat.Color);
        RegionHeight = Math.Clamp(regionHeight, 1, Size);
    }

    public XnaTexture Texture { get; }

    public int RegionHeight { get; }

    public static bool Fits(int width, int height) => width + 2 * Padding <= Size / 4 && height + 2 * Padding <= Size / 4;

    /// <summary>Reserves room for a texture; the returned point is where its pixels (inside the frame) start.</summary>
    public bool TryReserve(int width, int height, out Point at)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (_cursorX + w > Size)
        {
            _shelfY += _shelfHeight;
            _cursorX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > RegionHeight)
        {
            at = default;
            return false;
        }
        at = new Point(_cursorX + Padding, _shelfY + Padding);
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Writes premultiplied pixels into a reserved slot, edge pixels repeated into the frame.</summary>
    public void Write(Point at, int width, int height, byte[] premultiplied)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        var framed = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Padding, 0, width - 1);
                Buffer.BlockCopy(premultiplied, (sy * width + sx) * 4, framed, (y * w + x) * 4, 4);
            }
        }
        Texture.SetData(0, new Rectangle(at.X - Padding, at.Y - Padding, w, h), framed, 0, framed.Length);
    }

    public void Dispose() => Texture.Dispose();
}
