/*
 * Converts between world units, screen pixels and viewport fractions for a view centred on the
 * transform's position. The viewport and ray methods go through the two screen conversions, which
 * share one pixels-per-unit scale set by the window height, so a wider window shows more world.
 * Position and screen size are read on each call, and the transform's rotation and scale play no
 * part.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>An orthographic camera looking along +z. Screen points have their origin at the bottom-left.</summary>
public sealed class Camera : Behaviour
{
    internal int registryIndex = -1;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 3.75f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool ClearScreen { get; set; } = true;

    public float Depth { get; set; }

    /// <summary>
    /// Puts the clone back to -1, so it does not hold the original's index.
    /// </summary>
    protected internal override void OnCloned(Component original) => registryIndex = -1;

    public static Camera? Main => EngineRuntime.Current?.RenderWorld.MainCamera;

    private ScreenSize Screen => EngineRuntime.Require().ScreenSize;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    /// <summary>
    /// A window of zero height counts as square, which avoids dividing by zero.
    /// </summary>
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>
    /// With size 3.75 and height 750 a unit is 100 pixels, so a point 100 pixels right of centre
    /// lies one unit right of the camera. Z is the distance from the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - PixelWidth / 2f) / ppu, c.Y + (screen.Y - PixelHeight / 2f) / ppu, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3((world.X - c.X) * ppu + PixelWidth / 2f, (world.Y - c.Y) * ppu + PixelHeight / 2f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, PixelWidth), s.Y / Math.Max(1, PixelHeight), s.Z);
    }

    /// <summary>
    /// Drops the given z, so the ray starts on the camera's own plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var p = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Ray(p, Vector3.UnitZ);
    }

    /// <summary>World x/y to screen pixels with a top-left origin, as the drawing host wants them.</summary>
    public Matrix3x2 WorldToScreenMatrix()
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        // The negative scale flips y for the top-left origin; the offsets put the camera's
        // position mid-screen.
        return new Matrix3x2(ppu, 0, 0, -ppu, PixelWidth / 2f - c.X * ppu, PixelHeight / 2f + c.Y * ppu);
    }

    public Rect WorldViewRect
    {
        get
        {
            var c = Transform.Position;
            float h = OrthographicSize * 2, w = h * Aspect;
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }
}
