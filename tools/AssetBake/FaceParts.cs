using SkiaSharp;

namespace AssetBake;

/// <summary>The pieces most face sets share: a corner index, a pip field and the double-ended mirror.</summary>
public static class FaceParts
{
    /// <summary>
    /// A rank over its suit, centred on <paramref name="cx"/> from <paramref name="top"/>; with
    /// <paramref name="twoEnds"/> the same index again, turned, in the opposite corner.
    /// </summary>
    public static void Index(SKCanvas canvas, SKTypeface face, Suit suit, int rank, SKColor ink, float cx, float top,
        float cap, float pipSize, float gap, bool twoEnds = true, float tenWidth = 0)
    {
        for (int end = 0; end < (twoEnds ? 2 : 1); end++)
        {
            canvas.Save();
            if (end == 1) canvas.RotateDegrees(180, CardSize.Width / 2f, CardSize.Height / 2f);
            using var paint = CardBlank.Fill(ink);
            using var text = Rank(face, rank, cap, tenWidth);
            TextShapes.PlaceTop(text, cx, top);
            canvas.DrawPath(text, paint);
            using var pip = SuitShapes.Place(suit, cx, top + cap + gap + pipSize / 2, pipSize);
            canvas.DrawPath(pip, paint);
            canvas.Restore();
        }
    }

    /// <summary>The rank's outline; a "10" is squeezed to <paramref name="tenWidth"/> when one is given.</summary>
    public static SKPath Rank(SKTypeface face, int rank, float cap, float tenWidth = 0)
        => rank == 10 && tenWidth > 0
            ? TextShapes.Make(face, "10", cap, maxWidth: tenWidth, tracking: -cap * 0.06f)
            : TextShapes.Make(face, Ranks.Label(rank), cap);

    /// <summary>The number card's pips in their usual places inside the field, lower ones turned.</summary>
    public static void Pips(SKCanvas canvas, Suit suit, int rank, SKColor ink, SKRect field, float pipSize, bool turnLower = true)
    {
        using var paint = CardBlank.Fill(ink);
        foreach (var spot in PipLayout.For(rank))
        {
            float x = spot.Column switch { < 0 => field.Left, > 0 => field.Right, _ => field.MidX };
            float y = field.Top + field.Height * spot.Row;
            using var pip = SuitShapes.Place(suit, x, y, pipSize, turnLower && spot.UpsideDown);
            canvas.DrawPath(pip, paint);
        }
    }

    /// <summary>Paints the upper half with <paramref name="half"/>, then the same turned about the card's centre.</summary>
    public static void DoubleEnded(SKCanvas canvas, SKRect panel, Action<SKCanvas, SKRect> half)
    {
        for (int i = 0; i < 2; i++)
        {
            canvas.Save();
            if (i == 1) canvas.RotateDegrees(180, panel.MidX, panel.MidY);
            canvas.ClipRect(new SKRect(panel.Left, panel.Top, panel.Right, panel.MidY));
            half(canvas, panel);
            canvas.Restore();
        }
    }

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPath Polygon(params (float x, float y)[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0].x, points[0].y);
        foreach (var (x, y) in points.Skip(1)) b.LineTo(x, y);
        b.Close();
        return b.Detach();
    }
}
