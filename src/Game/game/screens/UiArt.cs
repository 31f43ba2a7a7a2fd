/*
 * Turns small coverage functions into white sprites whose alpha carries the shape. Each sprite is
 * built when its property is first read and then kept in a static field until Reset clears it. Its
 * pixels are asked for by name from the shared painter that PaintAhead starts, along with a
 * function that can paint them. Icon shapes are combined from the Edge, Disc, Box, Chevron and
 * Triangle helpers and sampled by IconPixels, while the panel computes its alpha directly from a
 * distance.
 */
using System.Numerics;
using Engine.Rendering;
using standardmodules.Utils;

/// <summary>
/// The screens' generated art: a rounded panel for sliced images and simple white icons, tinted by the images
/// that show them. Made once per process; pixels are written top row first.
/// </summary>
public static class UiArt
{
    private static Sprite? _panel, _circle, _plus, _undo, _bulb, _gear, _grid, _up, _down, _trophy;

    /// <summary>A white rounded rectangle whose corners stay round when stretched.</summary>
    public static Sprite Panel => _panel ??= MakePanel(96, 32);

    public static Sprite Circle => _circle ??= Icon("circle", CircleShape);

    public static Sprite Plus => _plus ??= Icon("plus", PlusShape);

    /// <summary>An arrow curling back to the left.</summary>
    public static Sprite UndoArrow => _undo ??= Icon("undo", UndoShape);

    public static Sprite Bulb => _bulb ??= Icon("bulb", BulbShape);

    public static Sprite Gear => _gear ??= Icon("gear", GearShape);

    public static Sprite Grid => _grid ??= Icon("grid", GridShape);

    public static Sprite ChevronUp => _up ??= Icon("chevron_up", ChevronUpShape);

    public static Sprite ChevronDown => _down ??= Icon("chevron_down", Chevron);

    /// <summary>A cup: a square rim over a round bowl, a stem and a foot.</summary>
    public static Sprite Trophy => _trophy ??= Icon("trophy", TrophyShape);

    private static readonly Func<float, float, float> CircleShape = (x, y) => Disc(x, y, 0, 0, 0.95f);

    /// <summary>
    /// Max acts as a union of parts: here two bars reaching 0.62 from the centre and 0.14 to either
    /// side of their axis.
    /// </summary>
    private static readonly Func<float, float, float> PlusShape = (x, y) => MathF.Max(Box(x, y, 0, 0, 0.62f, 0.14f), Box(x, y, 0, 0, 0.14f, 0.62f));

    private static readonly Func<float, float, float> UndoShape = (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        // Covers radii between 0.34 and 0.66, a band of 0.16 on either side of 0.5.
        float ring = Edge(0.16f - MathF.Abs(r - 0.5f));
        // Negating y makes angles grow counterclockwise on screen, with pi/2 pointing up; the gap
        // below therefore spans about 100 to 172 degrees.
        float angle = MathF.Atan2(-y, x);
        // The ring stays open on the upper left, where the arrow head points.
        float open = angle > 1.75f && angle < 3.0f ? 0 : 1;
        // The base lies at y = -0.08 and the tip at y = -0.62, which is higher on screen because y
        // grows downwards.
        float head = Triangle(x, y, new Vector2(-0.88f, -0.08f), new Vector2(-0.22f, -0.08f), new Vector2(-0.55f, -0.62f));
        return MathF.Max(ring * open, head);
    };

    private static readonly Func<float, float, float> BulbShape = (x, y) =>
        MathF.Max(MathF.Max(Disc(x, y, 0, -0.22f, 0.5f), Box(x, y, 0, 0.3f, 0.22f, 0.16f)), Box(x, y, 0, 0.6f, 0.16f, 0.09f));

    private static readonly Func<float, float, float> GearShape = (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        // The cosine peaks eight times per turn, giving eight teeth that reach radius 0.86 with
        // gaps cut back to 0.66.
        float teeth = MathF.Cos(a * 8) > 0.3f ? 0.86f : 0.66f;
        float body = Edge(teeth - r);
        float hole = Edge(r - 0.28f);
        // Min keeps only what lies in both, so the centre up to radius 0.28 stays empty.
        return MathF.Min(body, hole);
    };

    private static readonly Func<float, float, float> GridShape = (x, y) =>
        MathF.Max(MathF.Max(Box(x, y, -0.4f, -0.4f, 0.3f, 0.3f), Box(x, y, 0.4f, -0.4f, 0.3f, 0.3f)),
            MathF.Max(Box(x, y, -0.4f, 0.4f, 0.3f, 0.3f), Box(x, y, 0.4f, 0.4f, 0.3f, 0.3f)));

    private static readonly Func<float, float, float> ChevronUpShape = (x, y) => Chevron(x, -y);

    private static readonly Func<float, float, float> TrophyShape = (x, y) =>
        MathF.Max(MathF.Max(Disc(x, y, 0, -0.3f, 0.5f), Box(x, y, 0, 0.35f, 0.12f, 0.25f)),
            MathF.Max(Box(x, y, 0, 0.72f, 0.45f, 0.1f), Box(x, y, 0, -0.55f, 0.5f, 0.25f)));

    /// <summary>
    /// Pixels are matched to sprites by name, so the names, sizes and shapes listed in PaintAhead
    /// must agree with those the sprite properties use.
    /// </summary>
    private static readonly PaintedAhead Ahead = new();

    /// <summary>Paints every icon's pixels on a worker, so that the screens' first build only wraps them.</summary>
    public static void PaintAhead() => Ahead.Start(
    [
        ("panel", () => PanelPixels(96, 32)),
        ("circle", () => IconPixels(CircleShape)),
        ("plus", () => IconPixels(PlusShape)),
        ("undo", () => IconPixels(UndoShape)),
        ("bulb", () => IconPixels(BulbShape)),
        ("gear", () => IconPixels(GearShape)),
        ("grid", () => IconPixels(GridShape)),
        ("chevron_up", () => IconPixels(ChevronUpShape)),
        ("chevron_down", () => IconPixels(Chevron)),
        ("trophy", () => IconPixels(TrophyShape)),
    ]);

    public static void Reset()
    {
        _panel = _circle = _plus = _undo = _bulb = _gear = _grid = _up = _down = _trophy = null;
    }

    private static Sprite MakePanel(int size, int radius)
    {
        var px = Ahead.Take("panel", () => PanelPixels(size, radius));
        // The border equals the corner radius, so slicing leaves the corners unscaled; at 96 and
        // 32 a middle band of 32 pixels stretches.
        return new Sprite(new Texture2D(size, size, px), border: new Vector4(radius, radius, radius, radius)) { Name = "panel" };
    }

    private static byte[] PanelPixels(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Clamping finds the nearest point of the inner rectangle, so the distance is
                // measured from a corner's centre in the corners and straight to the side
                // elsewhere.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                // The half pixel centres a one-pixel soft edge on the outline. Pixel (0, 48) is
                // 31.5 away and gets alpha 1; pixel (0, 0) is about 44.5 away and gets 0.
                float a = Math.Clamp(radius - d + 0.5f, 0, 1);
                Put(px, size, x, y, a);
            }
        }
        return px;
    }

    private const int IconSize = 96;

    private static Sprite Icon(string name, Func<float, float, float> coverage)
        => new(new Texture2D(IconSize, IconSize, Ahead.Take(name, () => IconPixels(coverage)))) { Name = name };

    /// <summary>An icon from a coverage function over [-1, 1] squared, y growing downwards, 4x supersampled.</summary>
    private static byte[] IconPixels(Func<float, float, float> coverage)
    {
        const int size = IconSize;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float sum = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The remainder and the integer quotient of s pick a 2 by 2 pattern at 0.25
                    // and 0.75 of the pixel, then map it to -1..1; x = 0 with s = 0 gives about
                    // -0.995.
                    float fx = (x + 0.25f + 0.5f * (s % 2)) / size * 2 - 1;
                    float fy = (y + 0.25f + 0.5f * (s / 2)) / size * 2 - 1;
                    sum += Math.Clamp(coverage(fx, fy), 0, 1);
                }
                // The shapes return only 0 or 1, so soft edges come from this average: three of
                // four samples inside give 0.75, stored as 191.
                Put(px, size, x, y, sum / 4);
            }
        }
        return px;
    }

    private static void Put(byte[] px, int size, int x, int y, float alpha)
    {
        int i = (y * size + x) * 4;
        // Colour is white even where alpha is 0, so only alpha varies across an edge and a tint
        // applies evenly.
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255);
    }

    private static float Edge(float signedDistance) => signedDistance > 0 ? 1 : 0;

    private static float Disc(float x, float y, float cx, float cy, float r) => Edge(r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    private static float Box(float x, float y, float cx, float cy, float hw, float hh) => MathF.Abs(x - cx) <= hw && MathF.Abs(y - cy) <= hh ? 1 : 0;

    /// <summary>A "v" pointing down.</summary>
    private static float Chevron(float x, float y)
    {
        // The centre line is y = 0.15 - 0.9|x|, lowest on screen at x = 0 and rising to -0.48 at
        // the ends; the arm extends 0.16 above and below it.
        float arm = MathF.Abs(y - (0.25f - MathF.Abs(x) * 0.9f) + 0.1f);
        return MathF.Abs(x) < 0.7f && arm < 0.16f ? 1 : 0;
    }

    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells on which side of the line through q and r the point p lies; zero means on
        // the line.
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        var p = new Vector2(x, y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside. Testing for both signs accepts corners in either winding
        // order, and points on an edge count as inside.
        return neg && pos ? 0 : 1;
    }
}
