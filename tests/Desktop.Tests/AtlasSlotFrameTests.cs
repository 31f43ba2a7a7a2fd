using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

public class AtlasSlotFrameTests
{
    /// <summary>
    /// A slot holds the picture a frame in from its top left, and every pixel around it, to the slot's edge, copies
    /// the nearest edge pixel: with the plain page's frame, and with the wider frame and the grid of a page with
    /// smaller levels, whose slot reaches further right and down than the frame alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 5, 5)]
    [InlineData(3, 2, 2, 7, 6)]
    [InlineData(5, 3, 8, 32, 32)]
    [InlineData(17, 9, 8, 48, 32)]
    public void Every_pixel_of_the_slot_copies_the_nearest_picture_pixel(int width, int height, int frame, int w, int h)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + 1);
        var framed = new byte[w * h * 4 + 8];
        framed.AsSpan().Fill(0xEE);

        AtlasPage.FrameInto(pixels, width, height, frame, framed, w, h);

        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int sx = Math.Clamp(x - frame, 0, width - 1), sy = Math.Clamp(y - frame, 0, height - 1);
            Assert.True(pixels.AsSpan((sy * width + sx) * 4, 4).SequenceEqual(framed.AsSpan((y * w + x) * 4, 4)), $"pixel {x},{y}");
        }
        // Nothing past the slot is written: the array is a pooled one, larger than the slot.
        Assert.All(framed[(w * h * 4)..], b => Assert.Equal(0xEE, b));
    }
}
