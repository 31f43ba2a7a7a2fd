/*
 * Decodes a PNG into four bytes per pixel and answers questions about its colours, so that tests
 * can check a screenshot without comparing it whole.
 */
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A decoded PNG for checking what a screenshot shows.</summary>
public sealed class PngImage
{
    private PngImage(ImageResult image) => Image = image;

    public ImageResult Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>
    /// Asking for RGBA whatever the file holds keeps the four-byte step that the index arithmetic
    /// below depends on.
    /// </summary>
    public static PngImage Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    /// <summary>Pixel at (x, y), top-left origin.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        // Rows follow each other without padding: at width 800, pixel (5, 2) starts at (2 * 800 +
        // 5) * 4 = 6420.
        int i = (y * Width + x) * 4;
        var d = Image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    /// <summary>The share of pixels in a box around <paramref name="centre"/> that pass <paramref name="test"/>.</summary>
    public double Fraction(System.Numerics.Vector2 centre, System.Numerics.Vector2 size, Func<byte, byte, byte, bool> test)
    {
        // Clamped to the picture; a box wholly outside it leaves the loops empty and gives 0.
        int x0 = Math.Max(0, (int)(centre.X - size.X / 2)), x1 = Math.Min(Width, (int)(centre.X + size.X / 2));
        int y0 = Math.Max(0, (int)(centre.Y - size.Y / 2)), y1 = Math.Min(Height, (int)(centre.Y + size.Y / 2));
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = At(x, y);
                all++;
                if (test(r, g, b)) hits++;
            }
        }
        return all == 0 ? 0 : hits / (double)all;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        var d = Image.Data;
        // Alpha is left out, so pixels that differ only in alpha count as one colour.
        for (int i = 0; i < d.Length; i += 4) set.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return set.Count;
    }
}
