using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn in a canvas inside its rectangle. Graphics are the targets of pointer hits when
/// <see cref="RaycastTarget"/> is set; subclasses draw through <see cref="OnDraw"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.White;

    protected Graphic() => uiRole |= UiRole.Graphic;

    /// <summary>Set by selectables (state tint) and toggles (checkmark shown or hidden).</summary>
    internal Color stateTint = Color.White;
    internal float rendererAlpha = 1f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? Canvas => Canvas.FindParentCanvas(Transform);

    /// <summary>Natural size for layout groups that control their children's size; 0 when it has none.</summary>
    public virtual float PreferredWidth => 0;

    public virtual float PreferredHeight => 0;

    /// <summary>
    /// Draws the graphic. <paramref name="localToScreen"/> maps this object's local x/y (y up) to the renderer's
    /// pixels (top-left origin); <paramref name="color"/> already holds the tints and the group alpha.
    /// </summary>
    protected internal abstract void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color);

    /// <summary>Refines a hit inside the rectangle; <paramref name="localPoint"/> is relative to the pivot.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal void Draw(IRenderer renderer, in Matrix3x2 localToScreen, float groupAlpha)
    {
        var rt = RectTransformOrNull;
        if (rt is null) return;
        var c = _color * stateTint;
        c = c with { A = c.A * groupAlpha * rendererAlpha };
        if (c.A <= 0f) return;
        OnDraw(renderer, localToScreen, rt.Rect, c);
    }

    internal bool HitTest(Vector2 screenPoint, in Matrix3x2 localToScreen)
    {
        var rt = RectTransformOrNull;
        if (rt is null || !Matrix3x2.Invert(localToScreen, out var inv)) return false;
        var local = Vector2.Transform(screenPoint, inv);
        return rt.Rect.Contains(local) && IsRaycastLocationValid(local);
    }

    /// <summary>Asks the enclosing layout groups to lay out again, e.g. after the natural size changed.</summary>
    protected void SetLayoutDirty()
    {
        var rt = RectTransformOrNull;
        if (rt is not null) LayoutRebuilder.MarkParentsForRebuild(rt);
    }

    /// <summary>Draws texture pixels <paramref name="source"/> over the local rectangle <paramref name="local"/>.</summary>
    protected static void DrawQuad(IRenderer renderer, Texture2D texture, Rect source, Rect local, in Matrix3x2 localToScreen, Color color)
    {
        if (local.Width == 0 || local.Height == 0) return;
        // Unit quad (0,0 top-left, v down) onto the local rectangle (y up).
        var quad = new Matrix3x2(local.Width, 0, 0, -local.Height, local.XMin, local.YMax);
        renderer.DrawQuad(texture, source, quad * localToScreen, color);
    }

    /// <summary>The local rectangle as an axis-aligned box in renderer pixels (top-left origin).</summary>
    protected static Rect ToScreenBox(Rect local, in Matrix3x2 localToScreen)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), localToScreen);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), localToScreen);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), localToScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), localToScreen);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
