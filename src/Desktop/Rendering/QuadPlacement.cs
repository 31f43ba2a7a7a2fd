using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// A unit-quad matrix expressed the way a sprite batch takes it: where the source's top-left lands, a rotation,
/// a scale per source pixel, and whether the source is mirrored. A mirrored quad starts from the other corner
/// so the scale stays positive; shear cannot be expressed and is dropped.
/// </summary>
public readonly record struct QuadPlacement(Vector2 Position, float Rotation, Vector2 Scale, bool FlipHorizontally, bool FlipVertically)
{
    public static QuadPlacement From(in Matrix3x2 m, float sourceWidth, float sourceHeight)
    {
        var origin = new Vector2(m.M31, m.M32);
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        float det = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X;
        bool flipH = false, flipV = false;
        if (det < 0)
        {
            // Either axis may take the mirror; taking the one that runs leftwards keeps a quad flipped on x unrotated.
            if (xAxis.X < 0)
            {
                origin += xAxis;
                xAxis = -xAxis;
                flipH = true;
            }
            else
            {
                origin += yAxis;
                yAxis = -yAxis;
                flipV = true;
            }
        }
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        float sx = sourceWidth > 0 ? xAxis.Length() / sourceWidth : 0;
        float sy = sourceHeight > 0 ? yAxis.Length() / sourceHeight : 0;
        return new QuadPlacement(origin, rotation, new Vector2(sx, sy), flipH, flipV);
    }
}
