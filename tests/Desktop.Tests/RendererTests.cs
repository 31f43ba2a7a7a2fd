using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>Pixels drawn by the real renderer; see <see cref="RendererScenarios"/> for what each cell holds.</summary>
public class RendererTests(DrawnFrameFixture frame) : IClassFixture<DrawnFrameFixture>
{
    private static void Near((byte r, byte g, byte b, byte a) actual, int r, int g, int b, string where, int tolerance = 3)
        => Assert.True(Math.Abs(actual.r - r) <= tolerance && Math.Abs(actual.g - g) <= tolerance && Math.Abs(actual.b - b) <= tolerance,
            $"{where}: got {actual.r},{actual.g},{actual.b}, expected about {r},{g},{b}");

    [Fact]
    public void Drawing_logged_no_errors() => Assert.Empty(frame.Problems);

    [Fact]
    public void Translucency_blends_as_straight_alpha_would_look_and_filtered_edges_have_no_dark_fringe()
    {
        Near(frame.At(0, 50, 50), 255, 0, 0, "opaque texel");
        Near(frame.At(0, 150, 50), 128, 0, 0, "half-transparent texel over black");
        Near(frame.At(0, 250, 50), 0, 0, 0, "transparent texel");
        Near(frame.At(0, 350, 50), 0, 0, 0, "outside the quad");
        Near(frame.At(0, 50, 150), 128, 128, 128, "half-transparent tint over black");
        for (int x = 100; x < 300; x += 5) Near(frame.At(0, x, 250), 255, 255, 255, $"filtered edge at x={x}");
    }

    [Fact]
    public void Flipped_and_turned_quads_land_where_their_matrix_puts_them()
    {
        Near(frame.At(1, 50, 50), 0, 0, 255, "mirrored quad, left side");
        Near(frame.At(1, 150, 50), 255, 0, 0, "mirrored quad, right side");
        // A quarter turn clockwise on screen puts the texture's left half on top.
        Near(frame.At(1, 300, 170), 255, 0, 0, "turned quad, top");
        Near(frame.At(1, 300, 230), 0, 0, 255, "turned quad, bottom");
        Near(frame.At(1, 360, 200), 0, 0, 0, "right of the turned quad");
    }

    [Fact]
    public void Clipping_limits_drawing_until_it_is_lifted()
    {
        Near(frame.At(2, 150, 100), 255, 0, 0, "inside the clip");
        Near(frame.At(2, 50, 100), 0, 0, 0, "left of the clip");
        Near(frame.At(2, 150, 200), 0, 0, 0, "below the clip");
        Near(frame.At(2, 25, 275), 0, 0, 255, "after the clip was lifted");
    }

    [Fact]
    public void Text_is_drawn_in_its_run_colours_about_the_anchor_point_and_as_wide_as_measured()
    {
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1, white = 0, red = 0;
        for (int y = 0; y < DrawnFrameFixture.CellHeight; y++)
        for (int x = 0; x < DrawnFrameFixture.CellWidth; x++)
        {
            var p = frame.At(3, x, y);
            if (p.r + p.g + p.b < 60) continue;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            if (p.r > 200 && p.g > 200 && p.b > 200) white++;
            if (p.r > 200 && p.g < 60 && p.b < 60) red++;
        }
        Assert.True(white > 50 && red > 50, $"white {white}, red {red} pixels");
        var measured = RendererScenarios.MeasuredHelloWorld;
        Assert.InRange(measured.Y, 32, 45);
        // Bold makes the drawn line a little wider than the plain measure; side bearings make the ink narrower.
        Assert.InRange(x1 - x0 + 1, measured.X - 12, measured.X + 20);
        Assert.InRange((x0 + x1) / 2f, 192, 208);
        Assert.InRange((y0 + y1) / 2f, 140, 160);
        Assert.True(y1 - y0 < 40, $"text is {y1 - y0} pixels high");
    }

    [Fact]
    public void A_texture_is_sent_again_when_its_version_moves_and_not_otherwise()
    {
        Assert.True(frame.FramesDrawn >= 3, $"{frame.FramesDrawn} frames drawn");
        Near(frame.At(4, 50, 50), 0, 0, 255, "after the change");
        // Strip, edge, halves, white, card, wide, the two stripes, the changing texture twice, the two pictures
        // let go and drawn again twice each, a background with its twin (which takes the first one's texture), and
        // a background with two smaller copies, a sheet held whole and drawn in three parts (the last two drawn in
        // one frame, so sent once more as one part that holds both), and a sheet's part let go and another sent.
        Assert.Equal(25, frame.Uploads);
        // Every small texture shares one page: the one made ahead.
        Assert.Equal(1, frame.AtlasPages);
    }

    [Fact]
    public void A_picture_left_out_of_frames_is_let_go_and_drawn_the_same_when_it_comes_back()
    {
        // One of its own, one from a page that stays (the card is on it) and gives its slot back for the next, and a
        // sheet's part. A background drawn only through its twin after the first frame is kept: it is the twin's texture.
        Assert.Equal(3, frame.TrimmedTextures);
        Assert.Equal(1, frame.AtlasPages);
        // Their C heap blocks freed, the heap is trimmed after.
        Assert.True(frame.HeapTrimsAsked >= 1, "no trim asked for");
        foreach (var (x, w) in new[] { (0, 150), (200, 100) })
        {
            Near(frame.At(6, x + w / 8, w / 2), 0, 255, 255, $"left half of the picture at {x}");
            Near(frame.At(6, x + w * 7 / 8, w / 2), 255, 255, 0, $"right half of the picture at {x}");
        }
        Near(frame.At(6, 175, 75), 0, 0, 0, "between the pictures");
    }

    [Fact]
    public void A_font_with_its_own_bytes_draws_in_that_face()
    {
        // The same words 100 pixels apart: identical ink would mean the font's bytes were ignored.
        int inked = 0, differing = 0;
        for (int y = 125; y < 175; y++)
        for (int x = 150; x < 400; x++)
        {
            bool serif = frame.At(4, x, y).r > 128, sans = frame.At(4, x, y + 100).r > 128;
            if (serif || sans) inked++;
            if (serif != sans) differing++;
        }
        Assert.True(inked > 500, $"{inked} inked pixels");
        Assert.True(differing > inked / 4, $"{differing} of {inked} pixels differ between the faces");
    }

    [Fact]
    public void A_frame_rate_of_the_game_s_own_resets_no_device()
    {
        // Only the swap interval changes; a reset would rebuild the back buffer in the first steps.
        Assert.Equal(0, frame.ResetsBeforeResize);
    }

    [Fact]
    public void A_window_size_request_reshapes_the_window_the_engine_and_the_screenshot()
    {
        Assert.Equal((DrawnFrameFixture.Width, DrawnFrameFixture.Height), (frame.Image.Width, frame.Image.Height));
        Assert.Equal((DrawnFrameFixture.Width, DrawnFrameFixture.Height), frame.ScreenSizeAtEnd);
    }

    [Fact]
    public void A_png_is_drawn_pixel_for_pixel_and_a_large_texture_draws_on_its_own()
    {
        var original = PngImage.Load(RendererScenarios.CardPath);
        int checkedPixels = 0;
        for (int y = 0; y < Math.Min(original.Height, DrawnFrameFixture.CellHeight); y += 7)
        for (int x = 0; x < original.Width; x += 7)
        {
            var (r, g, b, a) = original.At(x, y);
            // Over the black background, as straight alpha would look.
            Near(frame.At(5, x, y), r * a / 255, g * a / 255, b * a / 255, $"card pixel {x},{y}");
            checkedPixels++;
        }
        Assert.True(checkedPixels > 1000);
        Near(frame.At(5, 320, 160), 255, 0, 255, "large texture");
    }

    [Fact]
    public void A_picture_drawn_scaled_down_is_averaged_rather_than_sampled_every_few_pixels()
    {
        // Fine stripes shrunk by an odd factor: skipping pixels shows bands of black and white, averaging an even grey.
        foreach (var (x0, y0, size) in RendererScenarios.StripeBoxes)
        {
            var values = new List<double>();
            for (int y = y0 + 3; y < y0 + size - 3; y++)
            for (int x = x0 + 3; x < x0 + size - 3; x++) values.Add(frame.At(5, x, y).r);
            double mean = values.Average(), spread = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
            Assert.InRange(mean, 100, 160);
            Assert.True(spread < 20, $"the stripes at {x0},{y0} vary by {spread:0} around {mean:0}");
        }
    }

    [Fact]
    public void A_picture_drawn_from_its_smaller_copy_looks_as_drawn_whole()
    {
        foreach (var (x0, y0, w, h, level) in RendererScenarios.CopyBoxes)
        {
            int differing = 0;
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                if (frame.At(8, x, y) != frame.At(8, x + 200, y)) differing++;
            }
            Assert.True(differing == 0, $"{differing} of {w * h} pixels differ from level {level}'s copy");
            // Something was drawn: the scenery is not the black behind it.
            Assert.True(frame.At(8, x0 + w / 2, y0 + h / 2).g > 40);
        }
    }

    [Fact]
    public void A_sheet_drawn_in_parts_holds_only_those_parts_and_they_look_as_drawn_from_the_whole_sheet()
    {
        Assert.Equal(TextureCache.PartFor(3000, 1920, Pixels(RendererScenarios.SheetPortrait), null), DrawnFrameFixture.SentAheadPart);
        var landscape = TextureCache.PartFor(3000, 1920, Pixels(RendererScenarios.SheetLandscape), null);
        var both = TextureCache.PartFor(3000, 1920, Pixels(RendererScenarios.SheetCorner), landscape);
        Assert.NotNull(both);
        Assert.Equal(both, frame.SheetPart);
        Assert.Null(frame.SheetHeldWholePart);
        foreach (var box in RendererScenarios.SheetBoxes) DrawnAlike(9, box, 9, box.x + 200);
    }

    [Fact]
    public void A_sheets_part_let_go_comes_back_as_the_part_then_drawn()
    {
        Assert.Equal(TextureCache.PartFor(3000, 1920, Pixels(RendererScenarios.SheetLandscape), null), frame.SheetAgainPart);
        // Against the landscape picture drawn from the whole sheet in the cell before.
        DrawnAlike(10, RendererScenarios.SheetBoxes[0], 9, RendererScenarios.SheetBoxes[0].x + 200);
    }

    /// <summary>
    /// A box drawn from a sheet's part against the same drawn from the whole sheet: the same texels, filtered the same;
    /// only the texture coordinates' rounding moves a channel by one here and there.
    /// </summary>
    private void DrawnAlike(int cell, (int x, int y, int w, int h) box, int referenceCell, int referenceX)
    {
        var (x0, y0, w, h) = box;
        int differing = 0, most = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            var (a, c) = (frame.At(cell, x, y), frame.At(referenceCell, referenceX + x - x0, y));
            int d = Math.Max(Math.Max(Math.Abs(a.r - c.r), Math.Abs(a.g - c.g)), Math.Abs(a.b - c.b));
            if (d > 0) differing++;
            most = Math.Max(most, d);
        }
        Assert.True(most <= 1 && differing < w * h / 10, $"{differing} of {w * h} pixels at {x0},{y0} in cell {cell} differ from the whole sheet's, by up to {most}");
        var (r, g, b, _) = frame.At(cell, x0 + w / 2, y0 + h / 2);
        Assert.True(r + g + b > 60, "nothing drawn");
    }

    private static Microsoft.Xna.Framework.Rectangle Pixels(Engine.Rect r) => new((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
}
