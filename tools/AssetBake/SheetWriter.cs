/*
 * Composes one large bitmap from top to bottom and saves it as a PNG. Write works out the sheet's
 * size first, then moves y down through the face rows, the backs and the backgrounds, so the
 * height formula and the steps of y must agree. Each picture is painted at full size, shrunk onto
 * the sheet by Draw and released before the next one. Labels are drawn as outlines by Text.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// One sheet to review the appearance catalogue by: a row per face set (the Ace, ten and courts of every suit)
/// under its name, then the card backs and every background in both orientations.
/// </summary>
public sealed class SheetWriter(Baker baker, FontSet fonts)
{
    private const float Scale = 0.4f, Pad = 8, Label = 236;
    private static readonly int[] Ranks = [1, 10, 11, 12, 13];
    /// <summary>
    /// Mipmaps keep fine detail from breaking up when pictures shrink to 0.4 or a tenth of their
    /// size.
    /// </summary>
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);
    private static readonly SKColor Felt = new(0x1C, 0x4A, 0x2E);

    public void Write(string path)
    {
        float cw = CardSize.Width * Scale, ch = CardSize.Height * Scale;
        float bgShort = AssetNames.BackgroundShort * 0.1f, bgLong = AssetNames.BackgroundLong * 0.1f;
        // 20 is four suits times the five entries of Ranks; change it with them. The face rows
        // alone set the width, and the rows below do not wrap, so they have to fit within it.
        int width = (int)(Label + 20 * (cw + Pad) + Pad);
        // The extra 34 under the backs holds their names, which start 6 below the card and are 13
        // tall.
        int height = (int)(Pad + baker.FaceSets.Count * (ch + Pad) + (ch + Pad + 34) + (bgLong + Pad + 34) + Pad);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Felt);
        float y = Pad;
        foreach (var set in baker.FaceSets)
        {
            // Half the 18-unit capital height is taken off, which centres the name on the card
            // row.
            Text(canvas, set.SetName, Pad + 4, y + ch / 2 - 9, 18);
            float x = Label;
            foreach (var suit in SuitInfo.All)
                foreach (int rank in Ranks)
                {
                    using var card = Baker.PaintFace(set, suit, rank);
                    Draw(canvas, card, x, y, cw, ch);
                    x += cw + Pad;
                }
            y += ch + Pad;
        }
        Text(canvas, "Card backs", Pad, y + 6, 20);
        float bx = Label;
        foreach (var (name, paint) in Baker.Backs)
        {
            using var back = Baker.PaintBack(paint);
            Draw(canvas, back, bx, y, cw, ch);
            Text(canvas, name, bx, y + ch + 6, 13);
            // The wide step leaves room for names longer than a card.
            bx += cw + 190;
        }
        y += ch + Pad + 34;
        Text(canvas, "Backgrounds", Pad, y + 6, 20);
        float gx = Label;
        foreach (string name in AssetNames.Backgrounds)
        {
            using (var portrait = BackgroundPainter.Paint(name, AssetNames.BackgroundShort, AssetNames.BackgroundLong, false))
                Draw(canvas, portrait, gx, y, bgShort, bgLong);
            using (var landscape = BackgroundPainter.Paint(name, AssetNames.BackgroundLong, AssetNames.BackgroundShort, true))
                Draw(canvas, landscape, gx + bgShort + 4, y, bgLong, bgShort);
            // The landscape picture is shorter than the portrait one, so the name fits in the
            // space below it.
            Text(canvas, name, gx + bgShort + 4, y + bgShort + 8, 16);
            gx += bgShort + bgLong + 24;
        }
        PngOutput.Write(path, bitmap, quick: true);
    }

    /// <summary>
    /// Stretches the whole bitmap to w by h, so callers must keep its proportions; the bitmap stays
    /// the caller's to dispose.
    /// </summary>
    private static void Draw(SKCanvas canvas, SKBitmap bitmap, float x, float y, float w, float h)
    {
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), Smooth);
    }

    /// <summary>
    /// The position is the top left corner of the ink, not a baseline, and cap is the height of
    /// capitals; descenders hang below that.
    /// </summary>
    private void Text(SKCanvas canvas, string text, float x, float top, float cap)
    {
        using var path = TextShapes.Make(fonts.SansBold, text, cap);
        TextShapes.PlaceTopLeft(path, x, top);
        using var paint = CardBlank.Fill(new SKColor(0xF4, 0xF1, 0xE6));
        canvas.DrawPath(path, paint);
    }
}
