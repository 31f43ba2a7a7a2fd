/*
 * Draws a court card's figure in fixed coordinates, with y growing downwards, and lets the canvas
 * transform fit it to the caller's box. Draw sets that transform and one shared outline paint,
 * then calls the parts from back to front, ending with the headwear from CourtArt. The head and
 * its features follow the style's HeadScale, held in hs, while robe, neck and long hair keep fixed
 * positions. Colours and options come from PortraitStyle, and the rank picks hair, beard and
 * mouth.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// A court figure from the chest up, drawn in a 100 x 110 box: robe and collar in the suit's colour, the face, hair
/// that tells the ranks apart (a beard for the King, long hair for the Queen, a short cut for the Jack), the rank's
/// headwear and the suit on the chest.
/// </summary>
public static class Portrait
{
    /// <summary>
    /// The part methods use literal coordinates of this box, so changing these sizes alone would
    /// shift and rescale the figure without redrawing it.
    /// </summary>
    public const float BoxWidth = 100, BoxHeight = 110;

    /// <summary>Draws the figure scaled to fit <paramref name="box"/>'s width, its bottom on the box's bottom.</summary>
    public static void Draw(SKCanvas canvas, int rank, Suit suit, SKRect box, PortraitStyle style)
    {
        // The smaller ratio wins, so the drawing box fits both ways: a 200 x 165 box gives k =
        // min(2, 1.5) = 1.5, a figure 150 wide, centred, and 165 high.
        float k = Math.Min(box.Width / BoxWidth, box.Height / BoxHeight);
        canvas.Save();
        canvas.Translate(box.MidX - BoxWidth * k / 2, box.Bottom - BoxHeight * k);
        canvas.Scale(k);
        // Canvas scaling also multiplies stroke widths; dividing by k first keeps the outline at
        // style.LineWidth in the caller's units.
        using var line = CardBlank.Stroke(style.Line, style.LineWidth / k);
        line.StrokeCap = SKStrokeCap.Round;
        Robe(canvas, suit, style, line);
        Neck(canvas, style, line);
        // Comes after the neck, which it covers, and before the head, so that the face lies on top
        // of the hair.
        if (rank == 12) LongHair(canvas, style, line);
        Head(canvas, rank, style, line);
        float hs = style.HeadScale;
        // The anchor 40 - 25 * hs is the top of the head as Head computes it, 15 at hs = 1, so the
        // two must change together.
        CourtArt.Headwear(canvas, rank, suit, 50, 40 - 25 * hs, 0.62f * hs);
        canvas.Restore();
    }

    private static void Robe(SKCanvas c, Suit suit, PortraitStyle s, SKPaint line)
    {
        using var robe = CardBlank.Fill(s.Robe(suit));
        using var body = new SKPathBuilder();
        body.MoveTo(4, 110);
        body.CubicTo(6, 86, 18, 76, 36, 72);
        body.LineTo(64, 72);
        body.CubicTo(82, 76, 94, 86, 96, 110);
        body.Close();
        using var path = body.Detach();
        c.DrawPath(path, robe);
        if (s.Facets)
        {
            // Shades part of the right side, before the outline is drawn, so that the outline
            // stays whole.
            using var shade = CardBlank.Fill(FaceParts.Mix(s.Robe(suit), SKColors.Black, 0.25f));
            using var facet = FaceParts.Polygon((50, 72), (96, 110), (50, 110));
            c.DrawPath(facet, shade);
        }
        c.DrawPath(path, line);
        // A trimmed V collar and the suit on the chest.
        using var trim = CardBlank.Fill(s.Trim);
        using var collar = FaceParts.Polygon((36, 72), (50, 92), (64, 72), (58, 72), (50, 84), (42, 72));
        c.DrawPath(collar, trim);
        c.DrawPath(collar, line);
        // The disc keeps the suit's ink off the robe. Its top at y = 91.5 just covers the collar's
        // tip at 92, so it has to follow the collar.
        using var emblemBack = CardBlank.Fill(s.Trim);
        c.DrawCircle(50, 100, 8.5f, emblemBack);
        c.DrawCircle(50, 100, 8.5f, line);
        using var emblem = SuitShapes.Place(suit, 50, 100, 11);
        using var ink = CardBlank.Fill(Palette.Ink(suit));
        c.DrawPath(emblem, ink);
    }

    private static void Neck(SKCanvas c, PortraitStyle s, SKPaint line)
    {
        using var skin = CardBlank.Fill(FaceParts.Mix(s.Skin, SKColors.Black, 0.08f));
        var neck = new SKRect(42, 58, 58, 76);
        c.DrawRect(neck, skin);
        // Only the sides are outlined. The head, drawn later, hides the neck's top at y = 58: its
        // bottom is 40 + 22 * hs, so 62 at hs = 1, but below about hs = 0.82 a gap would show.
        c.DrawLine(42, 60, 42, 73, line);
        c.DrawLine(58, 60, 58, 73, line);
    }

    private static void LongHair(SKCanvas c, PortraitStyle s, SKPaint line)
    {
        using var hair = CardBlank.Fill(s.Hair);
        using var b = new SKPathBuilder();
        b.MoveTo(31, 30);
        b.CubicTo(22, 48, 22, 70, 28, 80);
        b.LineTo(40, 76);
        b.LineTo(60, 76);
        b.LineTo(72, 80);
        b.CubicTo(78, 70, 78, 48, 69, 30);
        b.Close();
        using var p = b.Detach();
        c.DrawPath(p, hair);
        c.DrawPath(p, line);
    }

    private static void Head(SKCanvas c, int rank, PortraitStyle s, SKPaint line)
    {
        float hs = s.HeadScale;
        // At hs = 1 this spans x 33 to 67 and y 15 to 62, with MidY at 38.5; the features below
        // are placed from this rectangle.
        var head = new SKRect(50 - 17 * hs, 40 - 25 * hs, 50 + 17 * hs, 40 + 22 * hs);
        using var skin = CardBlank.Fill(s.Skin);
        using var hair = CardBlank.Fill(s.Hair);
        using var ink = CardBlank.Fill(s.Line);
        if (s.Facets)
        {
            using var face = FaceParts.Polygon((head.Left, head.Top + 8), (head.MidX, head.Top), (head.Right, head.Top + 8),
                (head.Right - 2, head.MidY + 8), (head.MidX, head.Bottom), (head.Left + 2, head.MidY + 8));
            c.DrawPath(face, skin);
            using var shade = CardBlank.Fill(FaceParts.Mix(s.Skin, SKColors.Black, 0.14f));
            using var half = FaceParts.Polygon((head.MidX, head.Top), (head.Right, head.Top + 8), (head.Right - 2, head.MidY + 8), (head.MidX, head.Bottom));
            c.DrawPath(half, shade);
            c.DrawPath(face, line);
        }
        else
        {
            c.DrawOval(head, skin);
            c.DrawOval(head, line);
        }
        // Hair over the brow.
        using var fringe = new SKPathBuilder();
        fringe.MoveTo(head.Left + 1, head.MidY - 4 * hs);
        // The curves stop short of their control points: at hs = 1 the hair's middle runs from
        // about y = 18.4 to 27.4, though the controls sit at 13 and 25.
        fringe.CubicTo(head.Left, head.Top - 2, head.Right, head.Top - 2, head.Right - 1, head.MidY - 4 * hs);
        fringe.CubicTo(head.Right - 6, head.Top + 10 * hs, head.Left + 6, head.Top + 10 * hs, head.Left + 1, head.MidY - 4 * hs);
        fringe.Close();
        using var fringePath = fringe.Detach();
        c.DrawPath(fringePath, hair);
        c.DrawPath(fringePath, line);

        float eyeY = head.MidY - 1 * hs;
        float eye = 2.3f * hs;
        c.DrawCircle(head.MidX - 7 * hs, eyeY, eye, ink);
        c.DrawCircle(head.MidX + 7 * hs, eyeY, eye, ink);
        // The shared line's width is already divided by k, so strokes derived from it keep their
        // proportion to the outline.
        using var thin = CardBlank.Stroke(s.Line, line.StrokeWidth * 0.8f);
        thin.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(head.MidX, eyeY + 3 * hs, head.MidX - 1.5f * hs, eyeY + 9 * hs, thin);
        if (s.Cheeks)
        {
            using var rosy = CardBlank.Fill(new SKColor(0xF2, 0x8C, 0x8C, 0xB0));
            c.DrawCircle(head.MidX - 11 * hs, eyeY + 8 * hs, 3.6f * hs, rosy);
            c.DrawCircle(head.MidX + 11 * hs, eyeY + 8 * hs, 3.6f * hs, rosy);
        }
        float mouthY = eyeY + 14 * hs;
        if (rank == 13)
        {
            // The King's beard and moustache.
            using var beard = new SKPathBuilder();
            beard.MoveTo(head.Left + 2, head.MidY + 4 * hs);
            // At hs = 1 the outer curve dips to about y = 67.6, below the chin at 62, and the
            // inner one to 52.3, just under the moustache's ends at 51.5.
            beard.CubicTo(head.Left + 2, head.Bottom + 14 * hs, head.Right - 2, head.Bottom + 14 * hs, head.Right - 2, head.MidY + 4 * hs);
            beard.CubicTo(head.Right - 8, mouthY + 4 * hs, head.Left + 8, mouthY + 4 * hs, head.Left + 2, head.MidY + 4 * hs);
            beard.Close();
            using var beardPath = beard.Detach();
            c.DrawPath(beardPath, hair);
            c.DrawPath(beardPath, line);
            using var tache = new SKPathBuilder();
            tache.MoveTo(head.MidX - 9 * hs, mouthY);
            tache.QuadTo(head.MidX, mouthY - 5 * hs, head.MidX + 9 * hs, mouthY);
            using var tachePath = tache.Detach();
            using var thick = CardBlank.Stroke(s.Line, line.StrokeWidth * 1.6f);
            thick.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(tachePath, thick);
        }
        else
        {
            using var mouth = new SKPathBuilder();
            mouth.MoveTo(head.MidX - 5 * hs, mouthY);
            // A control point below the ends bends the mouth into a smile. The curve reaches half
            // the offset, so 2.5 units with Smile and 1 without, at hs = 1.
            mouth.QuadTo(head.MidX, mouthY + (s.Smile ? 5 : 2) * hs, head.MidX + 5 * hs, mouthY);
            using var mouthPath = mouth.Detach();
            using var lips = CardBlank.Stroke(rank == 12 ? new SKColor(0xB8, 0x2C, 0x3A) : s.Line, line.StrokeWidth * 1.1f);
            lips.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(mouthPath, lips);
        }
    }
}
