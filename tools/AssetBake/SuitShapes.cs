/*
 * Builds each suit's outline once in a 100-unit box and hands out transformed copies. Place takes
 * the lock, has Unit find or build the shared outline, copies it, and then scales and moves the
 * copy outside the lock. The cached outlines must stay unchanged, since later calls start from
 * them.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// Suit symbols drawn as paths in a 100 x 100 box (y down, centre 50, 50), so every symbol scales cleanly and no
/// font glyph is involved.
/// </summary>
public static class SuitShapes
{
    /// <summary>
    /// Also serves as the lock object. Its paths are kept for reuse and must not be disposed or
    /// transformed.
    /// </summary>
    private static readonly Dictionary<Suit, SKPath> Cache = [];

    /// <summary>The symbol centred on (cx, cy), <paramref name="size"/> units tall, turned upside down when asked.</summary>
    public static SKPath Place(Suit suit, float cx, float cy, float size, bool upsideDown = false)
    {
        SKPath path;
        // Faces are painted in parallel: the shared cache is filled and copied under a lock.
        lock (Cache) path = new SKPath(Unit(suit));
        // The size applies to the 100-unit box, not to the ink: a heart covers 4 to 96, so at size
        // 50 it is 46 tall.
        float k = size / 100f;
        // The box's centre goes to the origin first, so that scaling and turning happen around it;
        // the move to (cx, cy) must come last. At size 50 and (200, 300) the point (50, 0) lands
        // on (200, 275), or on (200, 325) upside down.
        var m = SKMatrix.CreateTranslation(-50, -50);
        m = m.PostConcat(SKMatrix.CreateScale(k, k));
        if (upsideDown) m = m.PostConcat(SKMatrix.CreateRotationDegrees(180));
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        path.Transform(m);
        return path;
    }

    /// <summary>
    /// Call only while holding the lock on Cache. Returns the cached path itself, so the caller
    /// must copy it before changing it.
    /// </summary>
    private static SKPath Unit(Suit suit)
    {
        if (!Cache.TryGetValue(suit, out var path))
        {
            path = suit switch
            {
                Suit.Hearts => Heart(),
                Suit.Diamonds => Diamond(),
                Suit.Clubs => Club(),
                _ => Spade(),
            };
            Cache[suit] = path;
        }
        return path;
    }

    /// <summary>
    /// Runs from the bottom tip up the left side to the notch at (50, 21), then down the right. The
    /// halves mirror each other around x = 50, so a change to one needs its counterpart (x becomes
    /// 100 - x).
    /// </summary>
    private static SKPath Heart()
    {
        using var pBuilder = new SKPathBuilder();
        pBuilder.MoveTo(50, 96);
        pBuilder.CubicTo(37, 81, 3, 63, 3, 33);
        pBuilder.CubicTo(3, 15, 16, 4, 29, 4);
        pBuilder.CubicTo(40, 4, 47, 11, 50, 21);
        pBuilder.CubicTo(53, 11, 60, 4, 71, 4);
        pBuilder.CubicTo(84, 4, 97, 15, 97, 33);
        pBuilder.CubicTo(97, 63, 63, 81, 50, 96);
        pBuilder.Close();
        var p = pBuilder.Detach();
        return p;
    }

    /// <summary>
    /// The control points lie slightly inside the straight edges, so the sides curve inwards.
    /// </summary>
    private static SKPath Diamond()
    {
        using var pBuilder = new SKPathBuilder();
        pBuilder.MoveTo(50, 0);
        pBuilder.CubicTo(59, 17, 71, 34, 85, 50);
        pBuilder.CubicTo(71, 66, 59, 83, 50, 100);
        pBuilder.CubicTo(41, 83, 29, 66, 15, 50);
        pBuilder.CubicTo(29, 34, 41, 17, 50, 0);
        pBuilder.Close();
        var p = pBuilder.Detach();
        return p;
    }

    /// <summary>
    /// One continuous outline: the lobes narrow to a neck from x = 47 to 53 at y = 76, then the
    /// stem widens to a foot from 32 to 68.
    /// </summary>
    private static SKPath Spade()
    {
        using var pBuilder = new SKPathBuilder();
        pBuilder.MoveTo(50, 1);
        pBuilder.CubicTo(58, 20, 97, 39, 97, 63);
        pBuilder.CubicTo(97, 79, 85, 87, 73, 87);
        pBuilder.CubicTo(64, 87, 57, 83, 53, 76);
        pBuilder.CubicTo(54, 86, 58, 93, 68, 99);
        pBuilder.LineTo(32, 99);
        pBuilder.CubicTo(42, 93, 46, 86, 47, 76);
        pBuilder.CubicTo(43, 83, 36, 87, 27, 87);
        pBuilder.CubicTo(15, 87, 3, 79, 3, 63);
        pBuilder.CubicTo(3, 39, 42, 20, 50, 1);
        pBuilder.Close();
        var p = pBuilder.Detach();
        return p;
    }

    /// <summary>
    /// The overlapping parts are merged into one outline, so stroking it shows no inner edges. The
    /// side circles are 48 apart with radii of 22, which leaves a gap of 4 that the middle circle
    /// and the stem close.
    /// </summary>
    private static SKPath Club()
    {
        using var builder = new SKPath.OpBuilder();
        using var top = Circle(50, 25, 22);
        using var left = Circle(26, 60, 22);
        using var right = Circle(74, 60, 22);
        using var middle = Circle(50, 54, 13);
        using var stemBuilder = new SKPathBuilder();
        stemBuilder.MoveTo(46.5f, 56);
        stemBuilder.CubicTo(46, 78, 42, 90, 32, 99);
        stemBuilder.LineTo(68, 99);
        stemBuilder.CubicTo(58, 90, 54, 78, 53.5f, 56);
        stemBuilder.Close();
        builder.Add(top, SKPathOp.Union);
        builder.Add(left, SKPathOp.Union);
        builder.Add(right, SKPathOp.Union);
        builder.Add(middle, SKPathOp.Union);
        using var stem = stemBuilder.Detach();
        builder.Add(stem, SKPathOp.Union);
        var result = new SKPath();
        builder.Resolve(result);
        return result;
    }

    private static SKPath Circle(float x, float y, float r)
    {
        using var pBuilder = new SKPathBuilder();
        pBuilder.AddCircle(x, y, r);
        var p = pBuilder.Detach();
        return p;
    }
}
