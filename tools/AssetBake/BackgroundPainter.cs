using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The table backgrounds beside the green felt. The table stretches its background sideways to the window, so each
/// is built of what survives a stretch: felt grain, horizontal wood grain, soft light and horizontal water bands.
/// </summary>
public static class BackgroundPainter
{
    public static SKBitmap Paint(string name, int width, int height, bool landscape) => name switch
    {
        AssetNames.Background => FeltPainter.Paint(width, height, seed: landscape ? 2 : 1),
        "Back_0" => FeltPainter.Paint(width, height, landscape ? 12 : 11, (0x2C, 0x5C, 0xA0), (0x10, 0x24, 0x4E)),
        "Back_1" => FeltPainter.Paint(width, height, landscape ? 22 : 21, (0x8E, 0x2A, 0x3A), (0x3E, 0x0E, 0x18)),
        "Back_2" => Wood(width, height, landscape ? 32 : 31),
        "Back_3" => Slate(width, height, landscape ? 42 : 41),
        "Back_4" => Ocean(width, height, landscape ? 52 : 51),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such background"),
    };

    /// <summary>Walnut planks across the table, with a grain that runs along them and dark seams between.</summary>
    private static SKBitmap Wood(int width, int height, int seed)
    {
        var random = new Random(seed);
        int plank = Math.Max(120, height / 9);
        int planks = height / plank + 2;
        var tone = Enumerable.Range(0, planks).Select(_ => (float)(random.NextDouble() * 0.18 - 0.09)).ToArray();
        var phase = Enumerable.Range(0, planks).Select(_ => (float)(random.NextDouble() * 100)).ToArray();
        var grain = FeltPainter.Grain(width, height, seed);
        return Fill(width, height, (x, y) =>
        {
            int p = y / plank;
            float v = (y % plank) / (float)plank;
            float wobble = MathF.Sin(x / 260f + phase[p]) * 3 + MathF.Sin(x / 71f + phase[p] * 2) * 0.8f;
            float rings = 0.5f + 0.5f * MathF.Sin((y + wobble * 4) / 3.1f + MathF.Sin(x / 530f + phase[p]) * 2.2f);
            float shade = 1 + tone[p] - 0.10f * rings * rings + grain[y * width + x] / 90f;
            float seam = v < 0.012f || v > 0.988f ? 0.55f : 1f;
            float light = Vignette(x, y, width, height, 0.35f);
            float k = shade * seam * light;
            return (0x7A * k, 0x4E * k, 0x2E * k);
        });
    }

    /// <summary>Charcoal slate under a soft light, with a fine stone grain.</summary>
    private static SKBitmap Slate(int width, int height, int seed)
    {
        var grain = FeltPainter.Grain(width, height, seed);
        return Fill(width, height, (x, y) =>
        {
            float light = Vignette(x, y, width, height, 0.55f);
            float g = grain[y * width + x] * 1.6f;
            return (0x26 + 0x1C * light + g, 0x2B + 0x1E * light + g, 0x33 + 0x22 * light + g);
        });
    }

    /// <summary>Deep sea water: lighter above, with soft bands of light drifting across.</summary>
    private static SKBitmap Ocean(int width, int height, int seed)
    {
        var grain = FeltPainter.Grain(width, height, seed);
        return Fill(width, height, (x, y) =>
        {
            float t = y / (float)height;
            float band = MathF.Pow(0.5f + 0.5f * MathF.Sin(y / 38f + MathF.Sin(x / 410f) * 1.7f), 6) * 0.10f;
            float g = grain[y * width + x];
            float k = 1 + band;
            return ((0x12 + (0x06 - 0x12) * t) * k + g, (0x6A + (0x34 - 0x6A) * t) * k + g, (0x7E + (0x4C - 0x7E) * t) * k + g);
        });
    }

    /// <summary>1 in the middle falling to 1 - <paramref name="depth"/> in the corners.</summary>
    private static float Vignette(int x, int y, int width, int height, float depth)
    {
        float dx = (x - width / 2f) / (width / 2f), dy = (y - height * 0.45f) / (height / 2f);
        float d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy) / 1.4f);
        return 1 - depth * d * d;
    }

    private static SKBitmap Fill(int width, int height, Func<int, int, (float r, float g, float b)> colour)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = new byte[width * height * 4];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                int i = (y * width + x) * 4;
                pixels[i] = (byte)Math.Clamp(MathF.Round(r), 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(MathF.Round(g), 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(MathF.Round(b), 0, 255);
                pixels[i + 3] = 255;
            }
        });
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }
}
