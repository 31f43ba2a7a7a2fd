using System.Numerics;
using Engine;
using Engine.Rendering;
using standardmodules.Utils;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The calendar's generated pictures: the bar button's icon, the day plates, the medal rings and the arrows.
/// Made once per process; coverage is sampled four times per pixel over [-1, 1] squared, y growing downwards.
/// </summary>
public static class CalendarArt
{
    public static readonly Color PlateColor = new(0.86f, 0.91f, 0.86f);
    public static readonly Color PlateEdge = new(0.6f, 0.72f, 0.64f);
    public static readonly Color SelectedColor = new(0.58f, 0.87f, 0.66f);
    public static readonly Color Gold = new(0.95f, 0.73f, 0.2f);
    public static readonly Color Silver = new(0.66f, 0.67f, 0.66f);

    private static Sprite? _icon, _plate, _selected, _medal, _medalInactive, _left, _right, _dot;

    /// <summary>A calendar leaf with two rings on top and a grid of days, white for tinting.</summary>
    public static Sprite Icon => _icon ??= Paint("calendar_icon", 96, IconShade);

    /// <summary>A playable day's plate: light, with an edge, so dark numbers read on it and it stands out from the page.</summary>
    public static Sprite Plate => _plate ??= Paint("calendar_plate", 64, PlateShade);

    /// <summary>The selected day's plate.</summary>
    public static Sprite Selected => _selected ??= Paint("calendar_selected", 64, SelectedShade);

    /// <summary>A won day: a gold ring around its number.</summary>
    public static Sprite Medal => _medal ??= Paint("calendar_medal", 64, MedalShade);

    /// <summary>A won day that cannot be played from this month's page.</summary>
    public static Sprite MedalInactive => _medalInactive ??= Paint("calendar_medal_inactive", 64, MedalInactiveShade);

    public static Sprite ArrowLeft => _left ??= Paint("calendar_arrow_left", 64, ArrowLeftShade);

    public static Sprite ArrowRight => _right ??= Paint("calendar_arrow_right", 64, ArrowRightShade);

    /// <summary>A milestone's dot on the progress bar.</summary>
    public static Sprite Dot => _dot ??= Paint("calendar_dot", 32, DotShade);

    public static void Reset() => _icon = _plate = _selected = _medal = _medalInactive = _left = _right = _dot = null;

    private static readonly Func<float, float, Color?> IconShade = (x, y) =>
    {
        bool frame = RoundedBox(x, y + 0.08f, 0.78f, 0.7f, 0.14f) && !RoundedBox(x, y + 0.08f, 0.64f, 0.56f, 0.06f);
        bool band = Math.Abs(y + 0.46f) < 0.1f && Math.Abs(x) < 0.72f;
        bool rings = Math.Abs(y + 0.78f) < 0.16f && (Math.Abs(x + 0.38f) < 0.08f || Math.Abs(x - 0.38f) < 0.08f);
        bool days = y > -0.24f && y < 0.6f && Math.Abs(x) < 0.5f && (int)MathF.Floor((x + 0.5f) / 0.2f) % 2 == 0 && (int)MathF.Floor((y + 0.24f) / 0.21f) % 2 == 0;
        return frame || band || rings || days ? Color.White : null;
    };

    private static readonly Func<float, float, Color?> PlateShade = (x, y)
        => RoundedBox(x, y, 0.86f, 0.86f, 0.26f) ? PlateColor : RoundedBox(x, y, 0.92f, 0.92f, 0.3f) ? PlateEdge : null;

    private static readonly Func<float, float, Color?> SelectedShade = (x, y) => RoundedBox(x, y, 0.94f, 0.94f, 0.3f) ? SelectedColor : null;

    private static readonly Func<float, float, Color?> MedalShade = Ring(Gold);

    private static readonly Func<float, float, Color?> MedalInactiveShade = Ring(Silver);

    private static readonly Func<float, float, Color?> ArrowLeftShade = (x, y) => Chevron(-x, y) ? Color.White : null;

    private static readonly Func<float, float, Color?> ArrowRightShade = (x, y) => Chevron(x, y) ? Color.White : null;

    private static readonly Func<float, float, Color?> DotShade = (x, y) => x * x + y * y < 0.85f ? Color.White : null;

    private static readonly PaintedAhead Ahead = new();

    /// <summary>Paints every picture's pixels on a worker, so that the calendar's first build only wraps them.</summary>
    public static void PaintAhead() => Ahead.Start(
    [
        ("calendar_icon", () => Pixels(96, IconShade)),
        ("calendar_plate", () => Pixels(64, PlateShade)),
        ("calendar_selected", () => Pixels(64, SelectedShade)),
        ("calendar_medal", () => Pixels(64, MedalShade)),
        ("calendar_medal_inactive", () => Pixels(64, MedalInactiveShade)),
        ("calendar_arrow_left", () => Pixels(64, ArrowLeftShade)),
        ("calendar_arrow_right", () => Pixels(64, ArrowRightShade)),
        ("calendar_dot", () => Pixels(32, DotShade)),
    ]);

    private static Func<float, float, Color?> Ring(Color color) => (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f) return null;
        return r > 0.76f ? color : color with { A = 0.22f };
    };

    private static bool RoundedBox(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Max(MathF.Abs(x) - (halfWidth - radius), 0), qy = MathF.Max(MathF.Abs(y) - (halfHeight - radius), 0);
        return MathF.Abs(x) <= halfWidth && MathF.Abs(y) <= halfHeight && qx * qx + qy * qy <= radius * radius;
    }

    /// <summary>A "&gt;" pointing right.</summary>
    private static bool Chevron(float x, float y) => x > -0.35f && x < 0.45f && MathF.Abs(x - (0.3f - MathF.Abs(y) * 0.9f)) < 0.17f && MathF.Abs(y) < 0.62f;

    private static Sprite Paint(string name, int size, Func<float, float, Color?> shade)
        => new(new Texture2D(size, size, Ahead.Take(name, () => Pixels(size, shade)))) { Name = name };

    private static byte[] Pixels(int size, Func<float, float, Color?> shade)
    {
        var px = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int pxi = 0; pxi < size; pxi++)
            {
                var sum = Vector4.Zero;
                for (int s = 0; s < 4; s++)
                {
                    float fx = (pxi + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                    float fy = (py + 0.25f + 0.5f * (s >> 1)) / size * 2 - 1;
                    if (shade(fx, fy) is { } c) sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                }
                sum /= 4;
                int i = (py * size + pxi) * 4;
                // Straight alpha: the colour of the covered samples, the share covered.
                float a = sum.W;
                px[i] = (byte)(a > 0 ? Math.Clamp(sum.X / a, 0, 1) * 255 : 0);
                px[i + 1] = (byte)(a > 0 ? Math.Clamp(sum.Y / a, 0, 1) * 255 : 0);
                px[i + 2] = (byte)(a > 0 ? Math.Clamp(sum.Z / a, 0, 1) * 255 : 0);
                px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
            }
        }
        return px;
    }
}
