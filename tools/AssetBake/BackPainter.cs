/*
 * Draws three card-back designs on a canvas the caller supplies. Each public method runs the same
 * sequence: paint the panel, clip to it and draw the repeating pattern, lift the clip, then lay
 * the frame and a centre ornament on top. Later steps cover earlier ones, so the frame and centre
 * stay readable only in that order. The class holds no mutable state; the helpers take their
 * canvas and colours from the design that calls them.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>The card backs: a navy lattice with a star medallion, a wine-red harlequin with a gold frame, and emerald scales.</summary>
public static class BackPainter
{
    private const float PanelInset = 11, FrameInset = 19;

    public static void LatticeBack(SKCanvas canvas)
    {
        var deep = new SKColor(0x1D, 0x37, 0x62);
        var line = new SKColor(0x34, 0x5A, 0x96);
        var dot = new SKColor(0x8F, 0xAE, 0xDD);
        var light = new SKColor(0xD6, 0xE1, 0xF2);
        PaintPanel(canvas, deep, out var panel);
        // The clip lasts until the matching Restore, so the pattern may run past the panel's edge
        // while the frame and medallion are drawn unclipped.
        canvas.Save();
        canvas.ClipRoundRect(panel, antialias: true);
        using var lines = CardBlank.Stroke(line, 2.2f);
        const float step = 20;
        // Each d starts two lines at the top edge, one falling right and one falling left. The
        // range begins at minus the height because a right-falling line from there ends exactly at
        // the bottom-left corner, and it stops at width plus height because a left-falling line
        // from there would end at the bottom-right one.
        for (float d = -CardSize.Height; d < CardSize.Width + CardSize.Height; d += step)
        {
            canvas.DrawLine(d, 0, d + CardSize.Height, CardSize.Height, lines);
            canvas.DrawLine(d, 0, d - CardSize.Height, CardSize.Height, lines);
        }
        // Lines of both directions cross where x + y and x - y are whole steps; a diamond dot marks each crossing
        // and a fainter dot the middle of each cell.
        using var dots = CardBlank.Fill(dot);
        using var faint = CardBlank.Fill(line);
        for (int i = -30; i < 60; i++)
            for (int j = -30; j < 60; j++)
            {
                // Solves x + y = i * step and x - y = j * step. With i = 3 and j = 1 this gives
                // (40, 20), whose sum is 60 and difference 20. The next dot in the same row is 20
                // further right, so half a step, 10, lands in the middle of the cell.
                float x = (i + j) * step / 2, y = (i - j) * step / 2;
                // One step of margin keeps the dots that straddle the edge; the clip trims them.
                if (x < -step || x > CardSize.Width + step || y < -step || y > CardSize.Height + step) continue;
                Diamond(canvas, x, y, 3.2f, dots);
                Diamond(canvas, x + step / 2, y, 2.2f, faint);
            }
        canvas.Restore();
        Frames(canvas, light, deep);
        Medallion(canvas, deep, light, dot);
    }

    public static void HarlequinBack(SKCanvas canvas)
    {
        var wine = new SKColor(0x86, 0x1B, 0x2A);
        var darkWine = new SKColor(0x6A, 0x12, 0x1F);
        var gold = new SKColor(0xD9, 0xB2, 0x62);
        PaintPanel(canvas, wine, out var panel);
        canvas.Save();
        canvas.ClipRoundRect(panel, antialias: true);
        using var dark = CardBlank.Fill(darkWine);
        using var fine = CardBlank.Stroke(new SKColor(0xA5, 0x3A, 0x45), 1.2f);
        const float w = 24, h = 32;
        for (int row = -1; row <= CardSize.Height / h + 1; row++)
            for (int col = -1; col <= CardSize.Width / w + 1; col++)
            {
                // Odd rows shift by half a cell, so the diamonds interlock: row 0, column 0 is
                // centred at (8, 12) and row 1, column 0 at (20, 28), which is half a width across
                // and half a height down. Row -1 also shifts, since its remainder is -1, not 0.
                float cx = col * w + w / 2 + (row % 2 == 0 ? 0 : w / 2) - 4, cy = row * h / 2 + 12;
                using var cellBuilder = new SKPathBuilder();
                cellBuilder.MoveTo(cx, cy - h / 2);
                cellBuilder.LineTo(cx + w / 2, cy);
                cellBuilder.LineTo(cx, cy + h / 2);
                cellBuilder.LineTo(cx - w / 2, cy);
                cellBuilder.Close();
                using var cell = cellBuilder.Detach();
                // Only even rows are filled; odd ones show the wine panel through their outline,
                // which gives the two-tone pattern.
                if ((row & 1) == 0) canvas.DrawPath(cell, dark);
                canvas.DrawPath(cell, fine);
            }
        canvas.Restore();
        Frames(canvas, gold, wine);
        // A small gold rosette in the middle keeps the pattern from looking like wallpaper.
        float mx = CardSize.Width / 2f, my = CardSize.Height / 2f;
        using var fill = CardBlank.Fill(wine);
        using var ring = CardBlank.Stroke(gold, 2f);
        canvas.DrawCircle(mx, my, 27, fill);
        canvas.DrawCircle(mx, my, 27, ring);
        using var petals = CardBlank.Fill(gold);
        for (int i = 0; i < 8; i++)
        {
            // Each petal is the same upright oval above the centre, turned about it. Save and
            // Restore stop the turns from adding up: petal 2 is turned by 90 degrees, not by 0 +
            // 45 + 90.
            canvas.Save();
            canvas.RotateDegrees(i * 45, mx, my);
            canvas.DrawOval(new SKRect(mx - 4, my - 21, mx + 4, my - 6), petals);
            canvas.Restore();
        }
        canvas.DrawCircle(mx, my, 4.5f, petals);
    }

    /// <summary>Emerald scales in gold outline, overlapping in rows, around a gold ring holding the four suits.</summary>
    public static void ScalesBack(SKCanvas canvas)
    {
        var green = new SKColor(0x0F, 0x5C, 0x4A);
        var dark = new SKColor(0x0A, 0x45, 0x37);
        var gold = new SKColor(0xD9, 0xB2, 0x62);
        PaintPanel(canvas, green, out var panel);
        canvas.Save();
        canvas.ClipRoundRect(panel, antialias: true);
        using var shade = CardBlank.Fill(dark);
        using var plain = CardBlank.Fill(green);
        using var edge = CardBlank.Stroke(new SKColor(0x4F, 0x9A, 0x7E), 1.3f);
        const float r = 14;
        // Rows run from the bottom up, so each row's rounded lower edge lies over the top of the
        // row below. Rows are 12.6 apart and a scale hangs 14 down, an overlap of 1.4 at its
        // lowest point.
        for (int row = CardSize.Height / 10 + 2; row >= -1; row--)
            for (int col = -1; col <= CardSize.Width / (int)(2 * r) + 1; col++)
            {
                float cx = col * 2 * r + (row % 2 == 0 ? 0 : r), cy = row * r * 0.9f;
                var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
                // Skia measures angles clockwise from three o'clock, so 0 to 180 is the lower
                // half. Every third scale along a row is dark, and the row number moves the dark
                // ones sideways: row 2 has one at column 1, row 3 at column 0.
                canvas.DrawArc(oval, 0, 180, true, (row + col) % 3 == 0 ? shade : plain);
                canvas.DrawArc(oval, 0, 180, false, edge);
            }
        canvas.Restore();
        Frames(canvas, gold, green);
        float mx = CardSize.Width / 2f, my = CardSize.Height / 2f;
        using var disc = CardBlank.Fill(green);
        using var ring = CardBlank.Stroke(gold, 2.2f);
        canvas.DrawCircle(mx, my, 36, disc);
        canvas.DrawCircle(mx, my, 36, ring);
        using var fine = CardBlank.Stroke(gold, 0.9f);
        canvas.DrawCircle(mx, my, 31, fine);
        using var ink = CardBlank.Fill(gold);
        // The offsets place the pips 14 from the centre, clockwise from the top; y grows
        // downwards, so -14 is up.
        foreach (var (suit, dx, dy) in new[] { (Suit.Spades, 0f, -14f), (Suit.Hearts, 14f, 0f), (Suit.Clubs, 0f, 14f), (Suit.Diamonds, -14f, 0f) })
        {
            using var pip = SuitShapes.Place(suit, mx + dx, my + dy, 15);
            canvas.DrawPath(pip, ink);
        }
    }

    /// <summary>
    /// Goes first in each design because it paints the whole card blank. The panel it hands back is
    /// the shape it has just filled, so clipping to it ends the pattern exactly at the colour's
    /// edge.
    /// </summary>
    private static void PaintPanel(SKCanvas canvas, SKColor colour, out SKRoundRect panel)
    {
        CardBlank.Paint(canvas, Palette.Ivory);
        panel = new SKRoundRect(new SKRect(PanelInset, PanelInset, CardSize.Width - PanelInset, CardSize.Height - PanelInset), 10);
        using var fill = CardBlank.Fill(colour);
        canvas.DrawRoundRect(panel, fill);
    }

    /// <summary>
    /// Both strokes are centred on one rectangle 19 in from the edge. The 7-wide band covers 15.5
    /// to 22.5 and hides the pattern there, so the 1.8-wide line has 2.6 of plain colour on each
    /// side. The panel starts at 11, which leaves 4.5 of pattern outside the band.
    /// </summary>
    private static void Frames(SKCanvas canvas, SKColor line, SKColor under)
    {
        var frame = new SKRect(FrameInset, FrameInset, CardSize.Width - FrameInset, CardSize.Height - FrameInset);
        using var band = CardBlank.Stroke(under, 7f);
        canvas.DrawRoundRect(frame, 6, 6, band);
        using var stroke = CardBlank.Stroke(line, 1.8f);
        canvas.DrawRoundRect(frame, 6, 6, stroke);
    }

    private static void Medallion(SKCanvas canvas, SKColor fill, SKColor line, SKColor accent)
    {
        float mx = CardSize.Width / 2f, my = CardSize.Height / 2f;
        using var disc = CardBlank.Fill(fill);
        using var ring = CardBlank.Stroke(line, 2f);
        canvas.DrawCircle(mx, my, 34, disc);
        canvas.DrawCircle(mx, my, 34, ring);
        using var inner = CardBlank.Stroke(accent, 1f);
        canvas.DrawCircle(mx, my, 29, inner);
        using var starBuilder = new SKPathBuilder();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen points, 22.5 degrees apart, alternate between radius 24 and 10 and make an
            // eight-pointed star. Subtracting a quarter turn puts point 0 straight up, at (mx, my
            // - 24).
            double a = Math.PI * i / 8 - Math.PI / 2;
            float r = i % 2 == 0 ? 24 : 10;
            float x = mx + (float)(Math.Cos(a) * r), y = my + (float)(Math.Sin(a) * r);
            if (i == 0) starBuilder.MoveTo(x, y);
            else starBuilder.LineTo(x, y);
        }
        starBuilder.Close();
        using var star = starBuilder.Detach();
        using var starFill = CardBlank.Fill(line);
        canvas.DrawPath(star, starFill);
        // Drawn after the star, in the disc's colour, so it reads as a hole in the middle.
        canvas.DrawCircle(mx, my, 4, disc);
    }

    /// <summary>
    /// Here r is the distance from the centre to each corner, so a dot of 3.2 is 6.4 wide and high.
    /// </summary>
    private static void Diamond(SKCanvas canvas, float x, float y, float r, SKPaint paint)
    {
        using var pBuilder = new SKPathBuilder();
        pBuilder.MoveTo(x, y - r);
        pBuilder.LineTo(x + r, y);
        pBuilder.LineTo(x, y + r);
        pBuilder.LineTo(x - r, y);
        pBuilder.Close();
        using var p = pBuilder.Detach();
        canvas.DrawPath(p, paint);
    }
}
