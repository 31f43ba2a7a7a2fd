/*
 * Paints one card per Paint call: blank card, index, index again under a half turn, then one of
 * three middles chosen by rank. Ranks run from 1 for the Ace, and anything that is neither 1 nor a
 * court rank goes to the pip layout. One ink paint is made in Paint and lent to the helpers, which
 * must not dispose it. Canvas turns are wrapped in Save and Restore, so every helper can draw in
 * upright card coordinates.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The "Cards" set: a traditional face with a small rank-and-suit index in two corners, pips in their usual places,
/// and double-ended framed court panels.
/// </summary>
public sealed class ClassicFacePainter(FontSet fonts) : IFacePainter
{
    // The index sits in the top 29% of the card: a face-up card above another keeps 32% of its height in view.
    // The pip field starts below the rank so the widest index ("10") never touches a pip.
    private const float IndexCx = 31, IndexTop = 13, IndexCap = 47, IndexGap = 8, IndexPipSize = 32;
    /// <summary>
    /// These are pip centres, not edges. 88 and 272 lie equally far from the card's middle at 180,
    /// so the field keeps its place under a half turn.
    /// </summary>
    private const float FieldTop = 88, FieldBottom = 272, ColumnLeft = 75, ColumnRight = 165, PipSize = 38;

    public string SetName => "Cards";

    public void Paint(SKCanvas canvas, Suit suit, int rank)
    {
        CardBlank.Paint(canvas, Palette.Ivory);
        using var ink = CardBlank.Fill(Palette.Ink(suit));
        Index(canvas, suit, rank, ink);
        canvas.Save();
        canvas.RotateDegrees(180, CardSize.Width / 2f, CardSize.Height / 2f);
        Index(canvas, suit, rank, ink);
        canvas.Restore();

        if (rank == 1) Ace(canvas, suit, ink);
        else if (Ranks.IsCourt(rank)) Court(canvas, suit, rank, ink);
        else Pips(canvas, suit, rank, ink);
    }

    private void Index(SKCanvas canvas, Suit suit, int rank, SKPaint ink)
    {
        string label = Ranks.Label(rank);
        using var text = rank == 10
            ? TextShapes.Make(fonts.SansCondensedBold, label, IndexCap, maxWidth: 50, tracking: -3)
            : TextShapes.Make(fonts.SansCondensedBold, label, IndexCap);
        TextShapes.PlaceTop(text, IndexCx, IndexTop);
        canvas.DrawPath(text, ink);
        // The suit hangs below the rank: 13 + 47 + 8 puts its top at 68, and half of 32 puts its
        // centre at 84, since Place takes a centre.
        float pipTop = IndexTop + IndexCap + IndexGap;
        using var pip = SuitShapes.Place(suit, IndexCx, pipTop + IndexPipSize / 2, IndexPipSize);
        canvas.DrawPath(pip, ink);
    }

    private static void Pips(SKCanvas canvas, Suit suit, int rank, SKPaint ink)
    {
        float mid = CardSize.Width / 2f;
        foreach (var spot in PipLayout.For(rank))
        {
            float x = spot.Column switch { < 0 => ColumnLeft, > 0 => ColumnRight, _ => mid };
            // Row is a fraction of the field height: 0 gives 88, 0.5 gives 180 and 1 gives 272.
            float y = FieldTop + (FieldBottom - FieldTop) * spot.Row;
            using var pip = SuitShapes.Place(suit, x, y, PipSize, spot.UpsideDown);
            canvas.DrawPath(pip, ink);
        }
    }

    private static void Ace(SKCanvas canvas, Suit suit, SKPaint ink)
    {
        float cx = CardSize.Width / 2f, cy = CardSize.Height / 2f;
        if (suit == Suit.Spades)
        {
            using var ring = CardBlank.Stroke(Palette.Gold, 2.2f);
            canvas.DrawCircle(cx, cy, 80, ring);
            using var thin = CardBlank.Stroke(Palette.Ink(suit), 1.2f);
            canvas.DrawCircle(cx, cy, 74, thin);
            using var big = SuitShapes.Place(suit, cx, cy, 118);
            canvas.DrawPath(big, ink);
            return;
        }
        using var pip = SuitShapes.Place(suit, cx, cy, 104);
        canvas.DrawPath(pip, ink);
    }

    private void Court(SKCanvas canvas, Suit suit, int rank, SKPaint ink)
    {
        // The panel is centred on the card at (120, 180), so the half turn in the loop below maps
        // it onto itself and both halves fit the same frame.
        var panel = new SKRect(58, 52, 182, 308);
        CourtArt.Frame(canvas, panel, suit);
        float mid = CardSize.Height / 2f;
        using var divider = CardBlank.Stroke(Palette.Gold, 1.8f);
        canvas.DrawLine(panel.Left + 6, mid, panel.Right - 6, mid, divider);
        for (int half = 0; half < 2; half++)
        {
            canvas.Save();
            if (half == 1) canvas.RotateDegrees(180, CardSize.Width / 2f, mid);
            CourtHalf(canvas, suit, rank, panel, ink);
            canvas.Restore();
        }
    }

    private void CourtHalf(SKCanvas canvas, Suit suit, int rank, SKRect panel, SKPaint ink)
    {
        float cx = CardSize.Width / 2f;
        // The headwear base lands at 102 and the letter starts at 114. With a height of 46 the
        // letter ends near 160, clear of the divider at 180 and of the turned half.
        CourtArt.Headwear(canvas, rank, suit, cx, panel.Top + 50, 0.86f);
        using var letter = TextShapes.Make(fonts.SerifBold, Ranks.Label(rank), 46);
        TextShapes.PlaceTop(letter, cx, panel.Top + 62);
        canvas.DrawPath(letter, ink);
        using var left = SuitShapes.Place(suit, panel.Left + 18, panel.Top + 18, 17);
        using var right = SuitShapes.Place(suit, panel.Right - 18, panel.Top + 18, 17);
        canvas.DrawPath(left, ink);
        canvas.DrawPath(right, ink);
    }
}
