using SkiaSharp;

namespace AssetBake;

/// <summary>The rounded card shape with its edge line; everything else is painted inside it.</summary>
public static class CardBlank
{
    /// <summary>Edge width in card pixels: about one screen pixel where the table shows the card smallest.</summary>
    public const float EdgeWidth = 2.6f;

    public static SKRoundRect Shape(float inset = 0)
    {
        float e = EdgeWidth / 2 + inset;
        return new SKRoundRect(new SKRect(e, e, CardSize.Width - e, CardSize.Height - e),
            Math.Max(2, CardSize.CornerRadius - inset));
    }

    public static void Paint(SKCanvas canvas, SKColor fill)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = fill, Style = SKPaintStyle.Fill };
        canvas.DrawRoundRect(Shape(), paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = EdgeWidth;
        paint.Color = Palette.Edge;
        canvas.DrawRoundRect(Shape(), paint);
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };
}
