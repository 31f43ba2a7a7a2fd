using SkiaSharp;

namespace AssetBake;

/// <summary>Text turned into outlines, so ranks can be sized by cap height and squeezed to a width.</summary>
public static class TextShapes
{
    /// <summary>
    /// Outline of <paramref name="text"/> whose capitals are <paramref name="capHeight"/> tall, baseline at y 0;
    /// <paramref name="tracking"/> adds (or with a negative value removes) space between letters; a result wider than
    /// <paramref name="maxWidth"/> is narrowed horizontally.
    /// </summary>
    public static SKPath Make(SKTypeface face, string text, float capHeight, float maxWidth = float.MaxValue, float tracking = 0)
    {
        using var font = new SKFont(face, 100) { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
        float cap = font.Metrics.CapHeight;
        if (cap <= 0)
        {
            font.MeasureText("H", out var h);
            cap = h.Height;
        }
        float scale = capHeight / cap;
        using var builder = new SKPathBuilder();
        float x = 0;
        foreach (char ch in text)
        {
            string s = ch.ToString();
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            builder.AddPath(glyph, SKPathAddMode.Append);
            x += font.MeasureText(s) + tracking / scale;
        }
        var path = builder.Detach();
        path.Transform(SKMatrix.CreateScale(scale, scale));
        float width = path.TightBounds.Width;
        if (width > maxWidth) path.Transform(SKMatrix.CreateScale(maxWidth / width, 1));
        return path;
    }

    /// <summary>Moves the outline so its ink is centred on <paramref name="cx"/> with its top at <paramref name="top"/>.</summary>
    public static SKPath PlaceTop(SKPath path, float cx, float top)
    {
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, top - b.Top));
        return path;
    }

    /// <summary>Moves the outline so its ink starts at <paramref name="left"/> with its top at <paramref name="top"/>.</summary>
    public static SKPath PlaceTopLeft(SKPath path, float left, float top)
    {
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(left - b.Left, top - b.Top));
        return path;
    }
}
