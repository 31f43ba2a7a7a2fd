/*
 * Composes a court panel in layers: ground, pattern, figure, then frame lines. The caller supplies
 * the panel rectangle and the colours, and Portrait draws the figure in a box derived from that
 * panel. Three of the layouts clip to the panel while painting ground and figure, then restore the
 * canvas before drawing the frame, because frame strokes and ornaments reach outside the panel.
 * The double bust does not clip here and relies on its lines being painted last.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>The ways the face sets lay out their court cards around a <see cref="Portrait"/>.</summary>
public static class CourtLayouts
{
    /// <summary>A framed, double-ended panel with a bust in each half, as on a traditional deck.</summary>
    public static void DoubleBust(SKCanvas canvas, Suit suit, int rank, PortraitStyle style, SKColor frameTint, SKRect panel)
    {
        using var fill = CardBlank.Fill(frameTint);
        canvas.DrawRoundRect(panel, 10, 10, fill);
        FaceParts.DoubleEnded(canvas, panel, (c, p) =>
        {
            // The box runs one pixel past the middle, and the divider, 2 wide and drawn later,
            // covers that overlap. For a panel from 52 to 308 the box ends at 181 and the divider
            // covers 179 to 181.
            var box = new SKRect(p.Left + 10, p.Top + 20, p.Right - 10, p.MidY + 1);
            Portrait.Draw(c, rank, suit, box, style);
        });
        using var divider = CardBlank.Stroke(Palette.Gold, 2f);
        canvas.DrawLine(panel.Left + 4, panel.MidY, panel.Right - 4, panel.MidY, divider);
        using var outline = CardBlank.Stroke(style.Line, 2.4f);
        canvas.DrawRoundRect(panel, 10, 10, outline);
        var inner = panel;
        inner.Inflate(-4.5f, -4.5f);
        using var gold = CardBlank.Stroke(Palette.Gold, 1.4f);
        canvas.DrawRoundRect(inner, 7, 7, gold);
    }

    /// <summary>One large figure filling the card below the index, over a tinted, patterned ground.</summary>
    public static void FullFigure(SKCanvas canvas, Suit suit, int rank, PortraitStyle style, SKColor ground, SKColor pattern, SKRect panel)
    {
        canvas.Save();
        using var clip = new SKRoundRect(panel, 12);
        canvas.ClipRoundRect(clip, antialias: true);
        using var fill = CardBlank.Fill(ground);
        canvas.DrawRect(panel, fill);
        using var stripes = CardBlank.Stroke(pattern, 5f);
        // The stripes rise at 45 degrees, since each moves as far across as the panel is high.
        // Starting one panel height left of the edge fills the top left corner too. For the panel
        // (12, 12, 228, 348) d starts at -324.
        for (float d = panel.Left - panel.Height; d < panel.Right; d += 16) canvas.DrawLine(d, panel.Bottom, d + panel.Height, panel.Top, stripes);
        // The figure box is wider than the panel by 6 on each side and 2 deeper, so the figure can
        // bleed off the edge; the clip trims it.
        Portrait.Draw(canvas, rank, suit, new SKRect(panel.Left - 6, panel.Top + 10, panel.Right + 6, panel.Bottom + 2), style);
        canvas.Restore();
        // Stroked after Restore, as the clip would cut away the outer half of the line.
        using var outline = CardBlank.Stroke(style.Line, 2.6f);
        canvas.DrawRoundRect(clip, outline);
    }

    /// <summary>A sunburst behind a single faceted figure, inside a stepped gold frame.</summary>
    public static void Sunburst(SKCanvas canvas, Suit suit, int rank, PortraitStyle style, SKColor ray, SKColor ground, SKRect panel)
    {
        canvas.Save();
        canvas.ClipRect(panel);
        using var fill = CardBlank.Fill(ground);
        canvas.DrawRect(panel, fill);
        using var rays = CardBlank.Fill(ray);
        float cx = panel.MidX, cy = panel.Top + panel.Height * 0.42f;
        // Stepping by 2 paints 12 wedges of 15 degrees with gaps of 15 degrees, where the ground
        // shows through. The radius of 400 is meant to overshoot the panel, and the clip trims it;
        // a much larger panel would need a longer ray.
        for (int i = 0; i < 24; i += 2)
        {
            double a0 = Math.PI * 2 * i / 24, a1 = Math.PI * 2 * (i + 1) / 24;
            using var wedge = FaceParts.Polygon((cx, cy), (cx + 400 * (float)Math.Cos(a0), cy + 400 * (float)Math.Sin(a0)),
                (cx + 400 * (float)Math.Cos(a1), cy + 400 * (float)Math.Sin(a1)));
            canvas.DrawPath(wedge, rays);
        }
        Portrait.Draw(canvas, rank, suit, new SKRect(panel.Left, panel.Top + 6, panel.Right, panel.Bottom), style);
        canvas.Restore();
        using var gold = CardBlank.Stroke(Palette.Gold, 3f);
        canvas.DrawRect(panel, gold);
        // SKRect is a struct, so growing this copy leaves panel as it was. The small diamonds sit
        // on the corners of the grown rectangle.
        var outer = panel;
        outer.Inflate(5, 5);
        using var thin = CardBlank.Stroke(Palette.GoldDark, 1.2f);
        canvas.DrawRect(outer, thin);
        foreach (var (x, y) in new[] { (outer.Left, outer.Top), (outer.Right, outer.Top), (outer.Left, outer.Bottom), (outer.Right, outer.Bottom) })
        {
            using var corner = FaceParts.Polygon((x, y - 6), (x + 6, y), (x, y + 6), (x - 6, y));
            using var g = CardBlank.Fill(Palette.Gold);
            canvas.DrawPath(corner, g);
        }
    }

    /// <summary>A round-cornered window with a big-headed, smiling figure and the rank on a badge.</summary>
    public static void Cartoon(SKCanvas canvas, Suit suit, int rank, PortraitStyle style, SKColor sky, SKColor badge, SKRect panel, SKTypeface face)
    {
        canvas.Save();
        using var clip = new SKRoundRect(panel, 22);
        canvas.ClipRoundRect(clip, antialias: true);
        using var fill = CardBlank.Fill(sky);
        canvas.DrawRect(panel, fill);
        using var dots = CardBlank.Fill(FaceParts.Mix(sky, SKColors.White, 0.45f));
        // The remainders scatter nine dots in a fixed pattern, the same on every card. For a panel
        // at (54, 50), 130 x 256, dot 4 lands at x = 54 + 18 + 18 = 90 and y = 50 + 16 + 84 = 150,
        // with radius 7. The clip trims dots that pass the right edge.
        for (int i = 0; i < 9; i++) canvas.DrawCircle(panel.Left + 18 + (i * 37) % panel.Width, panel.Top + 16 + (i * 53) % (panel.Height * 0.5f), 5 + i % 3 * 2, dots);
        Portrait.Draw(canvas, rank, suit, new SKRect(panel.Left - 4, panel.Top + 14, panel.Right + 4, panel.Bottom), style);
        canvas.Restore();
        using var outline = CardBlank.Stroke(style.Line, 3.4f);
        canvas.DrawRoundRect(clip, outline);
        // The badge is centred near the top right corner and hangs over the panel edge, so it has
        // to follow Restore.
        float bx = panel.Right - 4, by = panel.Top + 4;
        using var badgeFill = CardBlank.Fill(badge);
        canvas.DrawCircle(bx, by, 21, badgeFill);
        canvas.DrawCircle(bx, by, 21, outline);
        using var letter = TextShapes.Make(face, Ranks.Label(rank), 24);
        var b = letter.TightBounds;
        // Centres the letter by its real outline rather than its font metrics.
        letter.Transform(SKMatrix.CreateTranslation(bx - b.MidX, by - b.MidY));
        using var white = CardBlank.Fill(SKColors.White);
        canvas.DrawPath(letter, white);
    }
}
