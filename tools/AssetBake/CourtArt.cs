/*
 * Draws the shared court decorations from plain shapes. Frame paints a panel in card coordinates,
 * while Headwear moves and scales the canvas so that King, Queen and Jack can draw in a fixed 70 x
 * 44 box with the origin at its top left. Headwear creates and disposes the paints that it lends
 * to them. Within each figure later shapes cover earlier ones, so the order of the draw calls is
 * part of the picture.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The geometric court motifs: a framed panel, and headwear that tells the three ranks apart at a glance
/// (a pointed crown for the King, a pearled coronet for the Queen, a plumed cap for the Jack).
/// </summary>
public static class CourtArt
{
    /// <summary>Width and height of the headwear drawing box at scale 1; the base sits on its bottom edge.</summary>
    public const float HeadwearWidth = 70, HeadwearHeight = 44;

    /// <summary>
    /// The fill goes down first and the two lines over it. The ink line straddles the edge, so it
    /// reaches 1.5 beyond rect. The gold line runs 5.5 inside on a copy of the rectangle, with its
    /// corner radius cut by 4, so radius has to stay above 4 for rounded gold corners.
    /// </summary>
    public static void Frame(SKCanvas canvas, SKRect rect, Suit suit, float radius = 12)
    {
        using var fill = CardBlank.Fill(Palette.Tint(suit));
        canvas.DrawRoundRect(rect, radius, radius, fill);
        using var outer = CardBlank.Stroke(Palette.Ink(suit), 3f);
        canvas.DrawRoundRect(rect, radius, radius, outer);
        var inner = rect;
        inner.Inflate(-5.5f, -5.5f);
        using var gold = CardBlank.Stroke(Palette.Gold, 1.8f);
        canvas.DrawRoundRect(inner, radius - 4, radius - 4, gold);
    }

    /// <summary>Draws the headwear of a court rank, centred on <paramref name="cx"/>, its base on <paramref name="baseY"/>.</summary>
    public static void Headwear(SKCanvas canvas, int rank, Suit suit, float cx, float baseY, float scale)
    {
        canvas.Save();
        // Translate comes before Scale, so the offset is in card pixels. With cx 120, baseY 102
        // and scale 0.86 the box starts at (89.9, 64.16). Line widths scale too: the 2.2 outline
        // becomes about 1.9.
        canvas.Translate(cx - HeadwearWidth / 2 * scale, baseY - HeadwearHeight * scale);
        canvas.Scale(scale);
        using var gold = CardBlank.Fill(Palette.Gold);
        using var goldDark = CardBlank.Fill(Palette.GoldDark);
        using var ink = CardBlank.Fill(Palette.Ink(suit));
        using var outline = CardBlank.Stroke(Palette.Ink(suit), 2.2f);
        // Any rank other than 13 or 12 gets the Jack's cap, so callers must check for a court rank
        // first.
        switch (rank)
        {
            case 13: King(canvas, gold, goldDark, ink, outline); break;
            case 12: Queen(canvas, gold, goldDark, ink, outline); break;
            default: Jack(canvas, gold, goldDark, ink, outline); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// The band is drawn before the outline so that the outline covers its side edges, which only
    /// roughly follow the slanted body. The balls come last and hide the points of the crown. They
    /// stick out of the box, the left one to x = -3.5.
    /// </summary>
    private static void King(SKCanvas c, SKPaint gold, SKPaint goldDark, SKPaint ink, SKPaint outline)
    {
        using var bodyBuilder = new SKPathBuilder();
        bodyBuilder.MoveTo(4, 44);
        bodyBuilder.LineTo(1, 11);
        bodyBuilder.LineTo(18, 27);
        bodyBuilder.LineTo(35, 5);
        bodyBuilder.LineTo(52, 27);
        bodyBuilder.LineTo(69, 11);
        bodyBuilder.LineTo(66, 44);
        bodyBuilder.Close();
        using var body = bodyBuilder.Detach();
        c.DrawPath(body, gold);
        var band = new SKRect(3, 34, 67, 44);
        c.DrawRect(band, goldDark);
        c.DrawPath(body, outline);
        c.DrawLine(3.5f, 34, 66.5f, 34, outline);
        foreach (var (x, y, r) in new[] { (1f, 10f, 4.5f), (35f, 4f, 5.2f), (69f, 10f, 4.5f) })
        {
            c.DrawCircle(x, y, r, gold);
            c.DrawCircle(x, y, r, outline);
        }
        foreach (float x in new[] { 18f, 35f, 52f }) c.DrawCircle(x, 39, 2.8f, ink);
    }

    /// <summary>
    /// Each curve sags between two points, and a pearl is centred 2 to 4 units above each point to
    /// cap it. The gem ends at y = 34, just above the band line at 36.
    /// </summary>
    private static void Queen(SKCanvas c, SKPaint gold, SKPaint goldDark, SKPaint ink, SKPaint outline)
    {
        using var bodyBuilder = new SKPathBuilder();
        bodyBuilder.MoveTo(5, 44);
        bodyBuilder.LineTo(3, 21);
        bodyBuilder.QuadTo(11, 33, 18, 17);
        bodyBuilder.QuadTo(26, 31, 35, 11);
        bodyBuilder.QuadTo(44, 31, 52, 17);
        bodyBuilder.QuadTo(59, 33, 67, 21);
        bodyBuilder.LineTo(65, 44);
        bodyBuilder.Close();
        using var body = bodyBuilder.Detach();
        c.DrawPath(body, gold);
        c.DrawRect(new SKRect(4, 36, 66, 44), goldDark);
        c.DrawPath(body, outline);
        c.DrawLine(4.5f, 36, 65.5f, 36, outline);
        using var pearl = CardBlank.Fill(Palette.Ivory);
        foreach (var (x, y, r) in new[] { (3f, 19f, 3.6f), (18f, 14f, 3.6f), (35f, 7f, 4.6f), (52f, 14f, 3.6f), (67f, 19f, 3.6f) })
        {
            c.DrawCircle(x, y, r, pearl);
            c.DrawCircle(x, y, r, outline);
        }
        using var gemBuilder = new SKPathBuilder();
        gemBuilder.MoveTo(35, 20);
        gemBuilder.LineTo(40, 27);
        gemBuilder.LineTo(35, 34);
        gemBuilder.LineTo(30, 27);
        gemBuilder.Close();
        using var gem = gemBuilder.Detach();
        c.DrawPath(gem, ink);
    }

    private static void Jack(SKCanvas c, SKPaint gold, SKPaint goldDark, SKPaint ink, SKPaint outline)
    {
        // The plume is drawn first because its root at (44, 22) lies inside the dome, which then
        // hides it. Its tip at (74, -4) leaves the box by 4 units to the right and above, so leave
        // room there when placing the cap.
        using var plumeBuilder = new SKPathBuilder();
        plumeBuilder.MoveTo(44, 22);
        plumeBuilder.CubicTo(50, 8, 62, 0, 74, -4);
        plumeBuilder.CubicTo(70, 10, 62, 22, 50, 28);
        plumeBuilder.Close();
        using var plume = plumeBuilder.Detach();
        c.DrawPath(plume, ink);
        using var domeBuilder = new SKPathBuilder();
        domeBuilder.MoveTo(7, 40);
        domeBuilder.CubicTo(7, 22, 20, 12, 35, 12);
        domeBuilder.CubicTo(50, 12, 63, 22, 63, 40);
        domeBuilder.Close();
        using var dome = domeBuilder.Detach();
        c.DrawPath(dome, gold);
        c.DrawPath(dome, outline);
        // The brim spans y 36 to 44 and covers the flat bottom of the dome at y = 40.
        var brim = new SKRoundRect(new SKRect(0, 36, 70, 44), 4);
        c.DrawRoundRect(brim, goldDark);
        c.DrawRoundRect(brim, outline);
        c.DrawCircle(35, 11, 3.8f, ink);
        foreach (float x in new[] { 20f, 35f, 50f }) c.DrawCircle(x, 28, 2.4f, ink);
    }
}
