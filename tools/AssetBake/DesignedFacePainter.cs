/*
 * Turns a FaceDesign into a card by running fixed steps: paper, decoration, middle, index.
 * Optional delegates in the design replace the standard Ace, number middle and index, while Court
 * is required. The index comes last so that it stays on top of whatever the middle paints.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>Paints a face set from its <see cref="FaceDesign"/>.</summary>
public sealed class DesignedFacePainter(FaceDesign design) : IFacePainter
{
    public string SetName => design.SetName;

    public void Paint(SKCanvas canvas, Suit suit, int rank)
    {
        CardBlank.Paint(canvas, design.Paper);
        canvas.Save();
        // The inset moves the clip from the centre of the edge line to its inner side, 2.6 from
        // the card's border, so no decoration can cover that line.
        canvas.ClipRoundRect(CardBlank.Shape(CardBlank.EdgeWidth / 2), antialias: true);
        design.Decorate?.Invoke(canvas, suit);
        canvas.Restore();
        var ink = design.Ink(suit);
        if (rank == 1)
        {
            if (design.Ace is { } ace) ace(canvas, suit, ink);
            else
            {
                using var paint = CardBlank.Fill(ink);
                using var pip = SuitShapes.Place(suit, CardSize.Width / 2f, CardSize.Height / 2f, design.AceSize);
                canvas.DrawPath(pip, paint);
            }
        }
        else if (Ranks.IsCourt(rank)) design.Court(canvas, suit, rank, ink);
        else if (design.Numbers is { } numbers) numbers(canvas, suit, rank, ink);
        else FaceParts.Pips(canvas, suit, rank, ink, design.PipField, design.PipSize, design.TurnLowerPips);

        if (design.Index is { } index) index(canvas, suit, rank, ink);
        else
        {
            FaceParts.Index(canvas, design.IndexFace, suit, rank, ink, design.IndexCx, design.IndexTop, design.IndexCap,
                design.IndexPip, design.IndexGap, design.TwoEnds, design.TenWidth);
        }
    }
}
