using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A decoded PNG for checking what a screenshot shows.</summary>
public sealed class PngImage
{
    private PngImage(ImageResult image) => Image = image;

    public ImageResult Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public static PngImage Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    /// <summary>Pixel at (x, y), top-left origin.</summary>
    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var d = Image.Data;
        return (d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        var d = Image.Data;
        for (int i = 0; i < d.Length; i += 4) set.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return set.Count;
    }
}
