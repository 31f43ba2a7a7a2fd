using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The "Cards_B" set: a simplified face built for small screens, with a large rank at the top left, a large suit at
/// the top right, and one big suit symbol (or a framed court panel) below.
/// </summary>
public sealed class BigIndexFacePainter(FontSet fonts) : IFacePainter
{
    // Rank and suit fill the top 28% of the card, which stays in view under the next card of a column.
    private const float RankLeft = 15, RankTop = 15, RankCap = 72, SuitCx = 193, SuitCy = 52, SuitSize = 64;

    public string SetName => "Cards_B";

    public void Paint(SKCanvas canvas, Suit suit, int rank)
    {
        CardBlank.Paint(canvas, Palette.PaperWhite);
        using var ink = CardBlank.Fill(Palette.Ink(suit));
        string label = Ranks.Label(rank);
        using var text = rank == 10
            ? TextShapes.Make(fonts.SansCondensedBold, label, RankCap, maxWidth: 104, tracking: -5)
            : TextShapes.Make(fonts.SansBold, label, RankCap);
        TextShapes.PlaceTopLeft(text, RankLeft, RankTop);
        canvas.DrawPath(text, ink);
        using var corner = SuitShapes.Place(suit, SuitCx, SuitCy, SuitSize);
        canvas.DrawPath(corner, ink);

        if (Ranks.IsCourt(rank)) Court(canvas, suit, rank, ink);
        else
        {
            float size = rank == 1 ? 150 : 124;
            using var big = SuitShapes.Place(suit, CardSize.Width / 2f, 240, size);
            canvas.DrawPath(big, ink);
        }
    }

    private void Court(SKCanvas canvas, Suit suit, int rank, SKPaint ink)
    {
        var panel = new SKRect(30, 118, 210, 338);
        CourtArt.Frame(canvas, panel, suit);
        float cx = CardSize.Width / 2f;
        CourtArt.Headwear(canvas, rank, suit, cx, panel.Top + 66, 1.15f);
        using var letter = TextShapes.Make(fonts.SerifBold, Ranks.Label(rank), 84);
        TextShapes.PlaceTop(letter, cx, panel.Top + 82);
        canvas.DrawPath(letter, ink);
        using var left = SuitShapes.Place(suit, panel.Left + 22, panel.Top + 22, 22);
        using var right = SuitShapes.Place(suit, panel.Right - 22, panel.Top + 22, 22);
        canvas.DrawPath(left, ink);
        canvas.DrawPath(right, ink);
    }
}
