/*
 * Checks that QuadPlacement splits a matrix into position, rotation, positive scale and flips that
 * draw the same quad. Corner rebuilds each corner from those parts, and the theory compares it
 * with the unit square's corner sent through the matrix itself.
 */
using System.Numerics;
using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

public class QuadPlacementTests
{
    /// <summary>
    /// In "world sprite" the two negative y scales cancel: it comes to 115.2 by 161.28 pixels at
    /// (582.4, 279.36), upright.
    /// </summary>
    public static TheoryData<string, Matrix3x2> Quads => new()
    {
        { "scaled", new Matrix3x2(200, 0, 0, 100, 10, 20) },
        { "rotated", Matrix3x2.CreateScale(120, 168) * Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateTranslation(300, 200) },
        { "flipped on x", new Matrix3x2(-120, 0, 0, 168, 400, 50) },
        { "flipped on y", new Matrix3x2(120, 0, 0, -168, 400, 250) },
        { "flipped on both", new Matrix3x2(-120, 0, 0, -168, 400, 250) },
        { "flipped and rotated", Matrix3x2.CreateScale(-90, 60) * Matrix3x2.CreateRotation(-1.1f) * Matrix3x2.CreateTranslation(50, 70) },
        { "world sprite", new Matrix3x2(1.2f, 0, 0, -1.68f, -0.6f, 0.84f) * new Matrix3x2(96, 0, 0, -96, 640, 360) },
    };

    /// <summary>Where the sprite batch puts a source corner: position + R(rotation) * (corner * scale), after the flip.</summary>
    private static Vector2 Corner(QuadPlacement q, float u, float v, float w, float h)
    {
        if (q.FlipHorizontally) u = 1 - u;
        if (q.FlipVertically) v = 1 - v;
        var local = new Vector2(u * w * q.Scale.X, v * h * q.Scale.Y);
        return q.Position + Vector2.Transform(local, Matrix3x2.CreateRotation(q.Rotation));
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void Each_texture_corner_lands_where_the_matrix_puts_it(string name, Matrix3x2 m)
    {
        const float w = 64, h = 32;
        var q = QuadPlacement.From(m, w, h);
        // Mirroring has to show up in the flip flags, never as a negative scale.
        Assert.True(q.Scale.X > 0 && q.Scale.Y > 0, name);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            var expected = Vector2.Transform(new Vector2(u, v), m);
            var actual = Corner(q, u, v, w, h);
            Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{name}: corner ({u},{v}) at {actual}, expected {expected}");
        }
    }

    [Fact]
    public void An_upright_quad_flipped_on_x_stays_unrotated()
    {
        var q = QuadPlacement.From(new Matrix3x2(-120, 0, 0, 168, 400, 50), 120, 168);
        // A flip on y with a half turn would put the corners in the same places, so the theory
        // cannot tell it from this simpler form.
        Assert.Equal((true, false, 0f), (q.FlipHorizontally, q.FlipVertically, q.Rotation));
        // The matrix starts at x = 400 and runs 120 to the left, so the drawn box begins at 280.
        Assert.Equal(new Vector2(280, 50), q.Position);
    }
}
