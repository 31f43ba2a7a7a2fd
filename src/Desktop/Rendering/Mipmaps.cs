using System.Buffers;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Smaller levels of a picture, each the box average of the one before, so that a picture drawn at a fraction of
/// its size is filtered from pixels of about that size instead of skipping most of them. The levels are made in
/// pooled arrays: they live only until their upload, and a fresh large array per level and picture would leave
/// the heap's large objects to pile up between collections.
/// </summary>
internal static class Mipmaps
{
    /// <summary>Half the size (rounded down, at least 1) of premultiplied RGBA pixels, in a pooled array that may be longer than the pixels.</summary>
    public static (byte[] pixels, int width, int height) Halve(byte[] rgba, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var half = ArrayPool<byte>.Shared.Rent(w * h * 4);
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++) half[o + k] = (byte)((rgba[a + k] + rgba[b + k] + rgba[c + k] + rgba[d + k] + 2) >> 2);
            }
        }
        return (half, w, h);
    }

    /// <summary>Fills every level of a mipmapped texture from its full-size pixels.</summary>
    public static void Fill(XnaTexture texture, byte[] rgba, int width, int height) => Fill(texture, rgba, width, height, 0, 0, wholeTexture: true);

    /// <summary>
    /// Uploads pixels at (<paramref name="x"/>, <paramref name="y"/>) of level 0 and their smaller levels below them;
    /// a slot of a page stops where a side reaches one pixel, a whole texture fills every level.
    /// </summary>
    public static void Fill(XnaTexture texture, byte[] rgba, int width, int height, int x, int y, bool wholeTexture)
    {
        texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, width, height), rgba, 0, width * height * 4);
        byte[]? pooled = null;
        for (int level = 1; level < texture.LevelCount && (wholeTexture || width > 1 && height > 1); level++)
        {
            var (half, w, h) = Halve(rgba, width, height);
            if (pooled is not null) ArrayPool<byte>.Shared.Return(pooled);
            pooled = rgba = half;
            (width, height) = (w, h);
            texture.SetData(level, new Microsoft.Xna.Framework.Rectangle(x >> level, y >> level, width, height), rgba, 0, width * height * 4);
        }
        if (pooled is not null) ArrayPool<byte>.Shared.Return(pooled);
    }
}
