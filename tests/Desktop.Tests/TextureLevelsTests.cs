using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>The smaller levels a worker makes for a large picture fit the levels of its mipmapped texture, one by one.</summary>
public class TextureLevelsTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(640, 640)]
    [InlineData(5, 3)]
    [InlineData(1, 7)]
    public void Each_level_halves_the_one_before_down_to_one_pixel_as_the_texture_counts_them(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 % 251);

        var levels = TextureCache.Levels(rgba, width, height);

        // A mipmapped texture has one level more than the times its longer side halves.
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))), levels.Length);
        Assert.Same(rgba, levels[0]);
        int w = width, h = height;
        for (int level = 1; level < levels.Length; level++)
        {
            var (expected, ew, eh) = Mipmaps.Halve(levels[level - 1], w, h);
            (w, h) = (ew, eh);
            Assert.Equal(Math.Max(1, width >> level) * Math.Max(1, height >> level) * 4, levels[level].Length);
            // Halving hands back a pooled array that may run past the pixels.
            Assert.Equal(expected.AsSpan(0, levels[level].Length).ToArray(), levels[level]);
        }
        Assert.Equal((1, 1), (w, h));
    }
}
