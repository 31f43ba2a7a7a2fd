using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the top-left; <see cref="Pivot"/>
/// is normalised with y up (0.5, 0.5 is the centre). <see cref="Border"/> (left, bottom, right, top) drives nine-slicing.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; set; } = "";

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Local bounds in world units around the pivot.</summary>
    public Rect Bounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>
    /// The same sprite drawn from its texture's copy at a smaller level (<see cref="Texture2D.AtLevel"/>): the same
    /// part of the picture, pivot and world size, with fewer pixels. Level 0 is this sprite.
    /// </summary>
    public Sprite AtLevel(int level)
    {
        var texture = Texture.AtLevel(level);
        if (ReferenceEquals(texture, Texture)) return this;
        float fx = (float)texture.Width / Texture.Width, fy = (float)texture.Height / Texture.Height;
        return new Sprite(texture, new Rect(Rect.X * fx, Rect.Y * fy, Rect.Width * fx, Rect.Height * fy), Pivot, PixelsPerUnit * fx,
            new Vector4(Border.X * fx, Border.Y * fy, Border.Z * fx, Border.W * fy)) { Name = Name };
    }

    /// <summary>
    /// The smallest level of this sprite's texture that still has a pixel for each screen pixel it is drawn on, when
    /// drawn at most <paramref name="pixels"/> in size, and no further than the texture's sides halve evenly: drawn
    /// from that level, a picture filtered down looks as it does drawn from the whole texture (a level whose side was
    /// rounded down is a little narrower in shape, and filtered a little otherwise).
    /// </summary>
    public int LevelFor(Vector2 pixels)
    {
        int level = 0;
        for (int w = Texture.Width, h = Texture.Height; w % 2 == 0 && h % 2 == 0; level++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            if (Rect.Width * w / Texture.Width < pixels.X || Rect.Height * h / Texture.Height < pixels.Y) break;
        }
        return level;
    }

    /// <summary>Announces this sprite's part of its texture to the drawing host (<see cref="Texture2D.Want(Rect)"/>).</summary>
    public void Want() => Texture.Want(Rect);

    public static Sprite Create(Texture2D texture, string name, float pixelsPerUnit = 100f) => new(texture, pixelsPerUnit: pixelsPerUnit) { Name = name };
}
