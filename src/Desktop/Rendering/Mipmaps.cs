using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Smaller levels of a picture, each the box average of the one before, so that a picture drawn at a fraction of
/// its size is filtered from pixels of about that size instead of skipping most of them.
/// </summary>
internal static class Mipmaps
{
    /// <summary>Half the size (rounded down, at least 1) of premultiplied RGBA pixels.</summary>
    public static (byte[] pixels, int width, int height) Halve(byte[] rgba, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var half = new byte[w * h * 4];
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
    public static void Fill(XnaTexture texture, byte[] rgba, int width, int height)
    {
        texture.SetData(rgba);
        for (int level = 1; level < texture.LevelCount; level++)
        {
            (rgba, width, height) = Halve(rgba, width, height);
            texture.SetData(level, null, rgba, 0, rgba.Length);
        }
    }
}
