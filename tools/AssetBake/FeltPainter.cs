using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The table background: green felt, lighter under the middle of the table and darker at the rim, with a faint
/// fibre grain. The grain is coarse and low in amplitude so the picture stays small as a PNG and bands of the
/// gradient are broken up.
/// </summary>
public static class FeltPainter
{
    private static readonly (float R, float G, float B) Centre = (0x2F, 0x80, 0x4A);
    private static readonly (float R, float G, float B) Rim = (0x11, 0x45, 0x28);

    public static SKBitmap Paint(int width, int height, int seed) => Paint(width, height, seed, Centre, Rim);

    /// <summary>Felt of other colours: <paramref name="centre"/> under the middle of the table, <paramref name="rim"/> at the edge.</summary>
    public static SKBitmap Paint(int width, int height, int seed, (float R, float G, float B) centre, (float R, float G, float B) rim)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var grain = Grain(width, height, seed);
        var pixels = new byte[width * height * 4];
        float cx = width / 2f, cy = height * 0.45f;
        float reach = 0.62f * MathF.Sqrt(width * (float)width + height * (float)height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = x - cx, dy = y - cy;
                float t = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy) / reach);
                t = t * t * (3 - 2 * t);
                float g = grain[y * width + x];
                int i = (y * width + x) * 4;
                pixels[i] = Channel(centre.R, rim.R, t, g);
                pixels[i + 1] = Channel(centre.G, rim.G, t, g);
                pixels[i + 2] = Channel(centre.B, rim.B, t, g);
                pixels[i + 3] = 255;
            }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }

    private static byte Channel(float inner, float outer, float t, float grain) =>
        (byte)Math.Clamp(MathF.Round(inner + (outer - inner) * t + grain), 0, 255);

    /// <summary>Value noise on a 6-pixel lattice plus a finer one, in channel steps; a fixed seed keeps the output stable.</summary>
    internal static float[] Grain(int width, int height, int seed)
    {
        var result = new float[width * height];
        AddOctave(result, width, height, 6, 2.2f, seed);
        return result;
    }

    private static void AddOctave(float[] into, int width, int height, int cell, float amplitude, int seed)
    {
        var random = new Random(seed);
        int gw = width / cell + 2, gh = height / cell + 2;
        var lattice = new float[gw * gh];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)(random.NextDouble() * 2 - 1);
        for (int y = 0; y < height; y++)
        {
            int gy = y / cell;
            float fy = (y % cell) / (float)cell;
            fy = fy * fy * (3 - 2 * fy);
            for (int x = 0; x < width; x++)
            {
                int gx = x / cell;
                float fx = (x % cell) / (float)cell;
                fx = fx * fx * (3 - 2 * fx);
                float a = lattice[gy * gw + gx], b = lattice[gy * gw + gx + 1];
                float c = lattice[(gy + 1) * gw + gx], d = lattice[(gy + 1) * gw + gx + 1];
                float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
                into[y * width + x] += (top + (bottom - top) * fy) * amplitude;
            }
        }
    }
}
