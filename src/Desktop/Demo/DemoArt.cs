/*
 * Draws the demo's card and button pictures pixel by pixel into new textures. Card and Plate both
 * ask RoundedDistance how far each pixel's centre lies from the rounded outline, then clamp that
 * distance into blend amounts for colour and alpha. A ramp one pixel wide replaces a hard
 * threshold, which is what smooths the edges.
 */
using Engine;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>Plain generated pictures for the demo scene.</summary>
public static class DemoArt
{
    /// <summary>A white rounded card with a coloured border and a coloured disc in the middle, edges anti-aliased.</summary>
    public static Texture2D Card(int width, int height, Color ink)
    {
        var tex = new Texture2D(width, height) { Name = "demo card" };
        var px = tex.Rgba!;
        // In pixels: a card 120 wide gets a corner radius of 12 and a disc radius of 33.6, while
        // the border stays 5 at any size.
        float radius = width * 0.1f, border = 5f, disc = width * 0.28f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float outside = RoundedDistance(fx, fy, width, height, radius);
                // Half a pixel inside the outline gives 1, on it 0.5, half a pixel outside 0.
                float cover = Math.Clamp(0.5f - outside, 0f, 1f);
                // Runs from 0 at 5.5 pixels inside the edge to 1 at 4.5 inside, so the border's
                // inner side is smoothed too.
                float inBorder = Math.Clamp(outside + border + 0.5f, 0f, 1f);
                float d = MathF.Sqrt((fx - width / 2f) * (fx - width / 2f) + (fy - height / 2f) * (fy - height / 2f));
                float inDisc = Math.Clamp(disc - d + 0.5f, 0f, 1f);
                float inkAmount = MathF.Max(inBorder, inDisc);
                var c = Color.Lerp(Color.White, ink, inkAmount);
                // Four bytes per pixel, row after row. Coverage goes into alpha alone; the colour
                // is not multiplied by it.
                int i = (y * width + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = (byte)(cover * 255);
            }
        }
        return tex;
    }

    /// <summary>A rounded plate of one colour with a darker rim.</summary>
    public static Texture2D Plate(int width, int height, Color fill)
    {
        var tex = new Texture2D(width, height) { Name = "demo plate" };
        var px = tex.Rgba!;
        var rim = fill * new Color(0.6f, 0.6f, 0.6f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float outside = RoundedDistance(x + 0.5f, y + 0.5f, width, height, height * 0.3f);
                // The rim is full from 2.5 pixels inside the edge outwards and gone at 3.5.
                var c = Color.Lerp(fill, rim, Math.Clamp(outside + 3.5f, 0f, 1f));
                int i = (y * width + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = (byte)(Math.Clamp(0.5f - outside, 0f, 1f) * 255);
            }
        }
        return tex;
    }

    // Signed distance to a rounded rectangle's edge: negative inside.
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        // Measures from the rectangle shrunk by the radius. For a 120x168 card with radius 12, the
        // point (120, 84) gives qx 12 and qy -72, so 12 - 12 = 0, on the edge; the centre gives
        // -48 - 12 = -60.
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r), qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }
}
