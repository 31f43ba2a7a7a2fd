/*
 * Draws one sprite as a textured quad placed by the object's transform. Draw composes a matrix
 * from the unit quad to the screen and passes it on with the sprite's texture rectangle and tint;
 * WorldBounds boxes the same sprite under the same transform, without regard to the flips. The
 * material is made lazily, and while there is none the tint is Color alone.
 */
using System.Numerics;

namespace Engine.Rendering;

public class SpriteRenderer : Renderer
{
    private Material? _material;
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            value?.Want();
        }
    }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The renderer's own material, copied on first access so tint changes stay local.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value;
    }

    /// <summary>
    /// Null until Material has been read or set; reading this one creates nothing.
    /// </summary>
    public Material? SharedMaterial => _material;

    /// <summary>World-space bounds of the sprite under the current transform (axis-aligned).</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite is null) return default;
            var b = Sprite.Bounds;
            var m = Transform.LocalToWorld;
            // All four corners are needed, since under rotation any of them can be the extreme: a
            // 2 by 2 square turned 45 degrees spans about 2.83 each way.
            Span<Vector2> corners =
            [
                Vector2.Transform(new Vector2(b.XMin, b.YMin), m), Vector2.Transform(new Vector2(b.XMax, b.YMin), m),
                Vector2.Transform(new Vector2(b.XMin, b.YMax), m), Vector2.Transform(new Vector2(b.XMax, b.YMax), m),
            ];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in corners)
            {
                x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
                x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Gives the clone a material object of its own, so that tinting it leaves the other
        // renderer alone.
        if (_material is not null) _material = new Material(_material);
    }

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var tint = _material is null ? Color : Color * _material.Color;
        if (tint.A <= 0f) return;
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        // Unit quad (0,0 top-left, v down) to sprite-local world units (y up) around the pivot.
        var quad = new Matrix3x2(size.X, 0, 0, -size.Y, -pivot.X * size.X, (1 - pivot.Y) * size.Y);
        // Negating both scale and offset mirrors about the pivot, not the centre: with width 2 and
        // pivot 0.25, the span -0.5 to 1.5 becomes -1.5 to 0.5.
        if (FlipX) quad = new Matrix3x2(-quad.M11, 0, 0, quad.M22, -quad.M31, quad.M32);
        if (FlipY) quad = new Matrix3x2(quad.M11, 0, 0, -quad.M22, quad.M31, -quad.M32);
        // Row-vector order, applied left to right: quad to local, to world, to screen.
        var m = quad * Transform.LocalToWorld * worldToScreen;
        renderer.DrawQuad(sprite.Texture, sprite.Rect, m, tint);
    }
}
