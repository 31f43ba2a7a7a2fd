/*
 * Paints small square pictures with transparent surroundings and pairs each with its output path.
 * All goes through the suits and then the sparkle; Trail and Sparkle each start from a cleared
 * bitmap made by Blank. Sizes derive mostly from Size, and the bitmaps returned belong to the
 * caller.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The celebration's built-in trail pictures: a soft glow with the suit symbol in its middle, one per suit, and a
/// four-point sparkle for the border. Small and mostly transparent, since many of them are drawn at once.
/// </summary>
public static class TrailPainter
{
    public const string Folder = "CardgameModules/Images/Celebration";
    public const int Size = 64;

    /// <summary>
    /// Hearts gives CardgameModules/Images/Celebration/trail_hearts.png.
    /// </summary>
    public static string TrailPath(Suit suit) => $"{Folder}/trail_{SuitInfo.Name(suit)}.png";

    public static string SparklePath => $"{Folder}/sparkle.png";

    /// <summary>
    /// Runs lazily: a picture is painted when the caller reaches it, and a second enumeration
    /// paints new ones. The caller disposes each bitmap.
    /// </summary>
    public static IEnumerable<(string Path, SKBitmap Picture)> All()
    {
        foreach (var suit in SuitInfo.All) yield return (TrailPath(suit), Trail(suit));
        yield return (SparklePath, Sparkle());
    }

    public static SKBitmap Trail(Suit suit)
    {
        var bitmap = Blank();
        using var canvas = new SKCanvas(bitmap);
        var tint = SuitInfo.IsRed(suit) ? new SKColor(0xFF, 0x7A, 0x6E) : new SKColor(0x9C, 0xC8, 0xFF);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // Opacity falls from 200 at the centre to 70 at 45 percent of the radius and to 0 at
            // the rim, so the circle has no visible edge.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f,
                [tint.WithAlpha(200), tint.WithAlpha(70), tint.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(Size / 2f, Size / 2f, Size / 2f, glow);
        }
        using var symbol = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) };
        // The symbol's box is about 27 pixels tall (64 * 0.42), which leaves a ring of glow around
        // it.
        using var path = SuitShapes.Place(suit, Size / 2f, Size / 2f, Size * 0.42f);
        canvas.DrawPath(path, symbol);
        return bitmap;
    }

    public static SKBitmap Sparkle()
    {
        var bitmap = Blank();
        using var canvas = new SKCanvas(bitmap);
        float c = Size / 2f;
        using var builder = new SKPathBuilder();
        // The four points sit 2 pixels from the edges. Each side bends towards the centre, its
        // control point: between the top and right points it passes (39.5, 24.5), only 7.5 pixels
        // from the centre on each axis.
        builder.MoveTo(c, 2);
        builder.QuadTo(c, c, Size - 2, c);
        builder.QuadTo(c, c, c, Size - 2);
        builder.QuadTo(c, c, 2, c);
        builder.QuadTo(c, c, c, 2);
        builder.Close();
        using var path = builder.Detach();
        using var paint = new SKPaint { IsAntialias = true };
        // The fade ends at radius 32 while the points reach 30, so the tips are faint but not
        // fully gone, at an opacity of about 32 of 255.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c,
            [SKColors.White, new SKColor(0xFF, 0xE0, 0x8A), new SKColor(0xFF, 0xC8, 0x40, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, paint);
        return bitmap;
    }

    private static SKBitmap Blank()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Cleared explicitly, since the painters cover only part of the square and the rest must
        // stay transparent.
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }
}
