using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// One large GPU texture that small textures share, packed in shelves, so that a table of different cards is
/// drawn in a few batches instead of one per card. Each slot is framed by copies of its edge pixels, so filtering
/// at a slot's edge behaves as clamping and never picks up a neighbour. A page with mipmaps keeps its slots on a
/// grid of <see cref="MipAlign"/> pixels with a wider frame, so the first few smaller levels stay inside each slot.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;
    public const int Padding = 2;

    /// <summary>Card art is drawn at a third to a half of its size; four levels cover down to a sixteenth.</summary>
    public const int MipAlign = 16;
    public const int MipPadding = 8;

    private int _shelfY, _shelfHeight, _cursorX;
    // Slots given back, by their framed size: card pictures share one size, so a new face set takes the old one's places.
    private readonly Dictionary<(int w, int h), Stack<Point>> _free = new();

    /// <param name="regionHeight">Rows the page may pack into, from the top; the rest belongs to someone else.</param>
    /// <param name="mipmapped">Whether the page keeps smaller levels for drawing its textures scaled down.</param>
    /// <param name="height">The texture's height, at least the region's.</param>
    /// <remarks>A page with smaller levels is a texture only as tall as its region: nothing else shares it.</remarks>
    public AtlasPage(GraphicsDevice device, int regionHeight = Size, bool mipmapped = false, int height = Size)
    {
        RegionHeight = Math.Clamp(regionHeight, 1, Size);
        Mipmapped = mipmapped;
        Texture = new XnaTexture(device, Size, mipmapped ? RegionHeight : Math.Clamp(height, RegionHeight, Size), mipmapped, SurfaceFormat.Color);
    }

    public XnaTexture Texture { get; }

    public int RegionHeight { get; }

    public bool Mipmapped { get; }

    /// <summary>When a texture on this page was last drawn, on its cache's clock.</summary>
    public TimeSpan LastDrawn { get; set; }

    /// <summary>The frame of that draw, counted by its cache.</summary>
    public long LastFrame { get; set; }

    private int Frame => Mipmapped ? MipPadding : Padding;

    public static bool Fits(int width, int height) => width + 2 * MipPadding <= Size / 4 && height + 2 * MipPadding <= Size / 4;

    /// <summary>Reserves room for a texture; the returned point is where its pixels (inside the frame) start.</summary>
    public bool TryReserve(int width, int height, out Point at)
    {
        var (w, h) = Framed(width, height);
        if (_free.TryGetValue((w, h), out var given) && given.TryPop(out var corner))
        {
            at = new Point(corner.X + Frame, corner.Y + Frame);
            return true;
        }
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
        at = new Point(_cursorX + Frame, _shelfY + Frame);
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Gives a reserved slot back, for the next texture of its size.</summary>
    public void Release(Point at, int width, int height)
    {
        var size = Framed(width, height);
        if (!_free.TryGetValue(size, out var given)) _free[size] = given = new Stack<Point>();
        given.Push(new Point(at.X - Frame, at.Y - Frame));
    }

    private (int w, int h) Framed(int width, int height)
    {
        int w = width + 2 * Frame, h = height + 2 * Frame;
        if (!Mipmapped) return (w, h);
        return (RoundUp(w, MipAlign), RoundUp(h, MipAlign));
    }

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;

    /// <summary>Writes premultiplied pixels into a reserved slot, edge pixels repeated into the frame.</summary>
    public void Write(Point at, int width, int height, byte[] premultiplied)
    {
        var (w, h) = Framed(width, height);
        var framed = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
        FrameInto(premultiplied, width, height, Frame, framed, w, h);
        int x0 = at.X - Frame, y0 = at.Y - Frame;
        if (Mipmapped) Mipmaps.Fill(Texture, framed, w, h, x0, y0, wholeTexture: false);
        else Texture.SetData(0, new Rectangle(x0, y0, w, h), framed, 0, w * h * 4);
        System.Buffers.ArrayPool<byte>.Shared.Return(framed);
    }

    /// <summary>
    /// Lays <paramref name="width"/> by <paramref name="height"/> pixels into a <paramref name="w"/> by
    /// <paramref name="h"/> slot <paramref name="frame"/> pixels in from its top left, each pixel outside them a copy
    /// of the nearest edge pixel: a row at a time, as a card's slot is a hundred thousand pixels.
    /// </summary>
    internal static void FrameInto(byte[] pixels, int width, int height, int frame, byte[] framed, int w, int h)
    {
        var source = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(0, width * height * 4));
        var into = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(framed.AsSpan(0, w * h * 4));
        int right = w - frame - width;
        for (int y = 0; y < h; y++)
        {
            var row = source.Slice(Math.Clamp(y - frame, 0, height - 1) * width, width);
            var line = into.Slice(y * w, w);
            line[..frame].Fill(row[0]);
            row.CopyTo(line.Slice(frame, width));
            line.Slice(frame + width, right).Fill(row[^1]);
        }
    }

    public void Dispose() => Texture.Dispose();
}
