using System.Numerics;
using Engine.Rendering;

namespace Platform.Dialogs;

/// <summary>
/// The dialogs' generated art: a white rounded rectangle and its soft shadow, both nine-sliced so that the corners
/// keep their shape at any size; images tint them.
/// </summary>
internal static class DialogArt
{
    /// <summary>Corner radius of <see cref="RoundedRectangle"/> in sprite pixels (canvas units at a multiplier of 1).</summary>
    public const int Radius = 24;

    /// <summary>How far <see cref="Shadow"/> fades out beyond the shape it lies under.</summary>
    public const int ShadowSpread = 18;

    public static Sprite RoundedRectangle() => Make("dialog_rounded", Radius, 0f, Radius * 2 + 8, Radius);

    public static Sprite Shadow()
    {
        int border = Radius + ShadowSpread;
        return Make("dialog_shadow", Radius, ShadowSpread, border * 2 + 8, border);
    }

    /// <summary>
    /// A rounded rectangle inset by <paramref name="softness"/> from the texture's edges whose coverage falls off over
    /// <paramref name="softness"/> pixels outside it (an anti-aliased edge when 0).
    /// </summary>
    private static Sprite Make(string name, float radius, float softness, int size, int border)
    {
        var px = new byte[size * size * 4];
        float inset = softness;
        float half = size / 2f - inset;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the rounded shape, negative inside; the shape is centred in the texture.
                var p = new Vector2(MathF.Abs(x + 0.5f - size / 2f), MathF.Abs(y + 0.5f - size / 2f));
                var q = p - new Vector2(half - radius, half - radius);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                float a = softness > 0
                    ? SmoothFall(outside / softness) * 0.9f
                    : Math.Clamp(0.5f - outside, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255);
            }
        }
        var texture = new Texture2D(size, size, px) { Name = name };
        return new Sprite(texture, border: new Vector4(border, border, border, border)) { Name = name };
    }

    /// <summary>1 inside, easing to 0 at one softness outside.</summary>
    private static float SmoothFall(float t)
    {
        if (t <= 0) return 1;
        if (t >= 1) return 0;
        float u = 1 - t;
        return u * u * (3 - 2 * u);
    }
}
