/*
 * Walks each root canvas's transform tree depth first and draws it, parents before children, so
 * deeper and later objects land on top. Draw stores the renderer and resets the clip, then
 * DrawNode recurses, passing alpha and the canvas-to-screen matrix down as arguments. Clipping
 * instead lives in a field shared by the whole walk, so each masked node must put back the value
 * it found.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the root canvases in order, each object's graphics under its canvas groups' alpha, and the children of a
/// mask clipped to its screen box.
/// </summary>
internal sealed class UiDrawer
{
    private IRenderer? _drawing;
    /// <summary>
    /// Clip box in the renderer's top-left pixels, already cut to the enclosing masks; null means
    /// unclipped.
    /// </summary>
    private Rect? _clip;

    /// <summary>Draws <paramref name="roots"/> lowest first, so later canvases end up on top.</summary>
    public void Draw(List<Canvas> roots, IRenderer renderer)
    {
        if (roots.Count == 0) return;
        _drawing = renderer;
        _clip = null;
        // Bottom-left screen pixels to the renderer's top-left ones.
        var flip = new Matrix3x2(1, 0, 0, -1, 0, renderer.Height);
        try
        {
            foreach (var canvas in roots)
            {
                // Row-vector order: the canvas matrix applies first, then the flip. With a height
                // of 600, y 100 becomes 500.
                var fix = canvas.WorldToScreen * flip;
                DrawNode(canvas.Transform, 1f, fix);
            }
        }
        finally
        {
            _drawing = null;
        }
    }

    private void DrawNode(Transform t, float alpha, in Matrix3x2 fix)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentsInternal;
        bool hasGraphic = false;
        Mask? mask = null;
        bool rect = t is RectTransform;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var role = c.uiRole;
            if (role == UiRole.None) continue;
            // Set before the enabled check, so it only hints that the second loop is worth
            // running; that loop tests each graphic again.
            if ((role & UiRole.Graphic) != 0) hasGraphic = true;
            var b = Unsafe.As<Behaviour>(c);
            if (!b.EnabledOnActiveObject) continue;
            if ((role & UiRole.CanvasGroup) != 0)
            {
                var g = Unsafe.As<CanvasGroup>(c);
                // With 0.5 from above and a group alpha of 0.4, the result is 0.2, or 0.4 if the
                // group ignores its parents.
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            }
            if ((role & UiRole.Selectable) != 0) Unsafe.As<Selectable>(c).RefreshVisual();
            if ((role & UiRole.Mask) != 0 && rect) mask ??= Unsafe.As<Mask>(c);
        }
        Matrix3x2 m = default;
        bool haveMatrix = false;
        // Zero alpha skips only this object's graphics. Children are still visited, because a
        // group below that ignores its parents can raise alpha again.
        if (hasGraphic && alpha > 0f && rect && (mask is null || mask.ShowMaskGraphic))
        {
            m = t.LocalToWorld * fix;
            haveMatrix = true;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c.uiRole & UiRole.Graphic) == 0) continue;
                var gr = Unsafe.As<Graphic>(c);
                if (!gr.EnabledOnActiveObject) continue;
                try
                {
                    gr.Draw(_drawing!, m, alpha);
                }
                catch (Exception e)
                {
                    Log.Exception(e, gr);
                }
            }
        }
        var children = t.ChildrenInternal;
        if (mask is null)
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, fix);
            return;
        }
        var outer = _clip;
        var box = ScreenBox(((RectTransform)t).Rect, haveMatrix ? m : t.LocalToWorld * fix);
        _clip = outer is { } o ? Intersect(o, box) : box;
        _drawing!.SetClip(_clip);
        try
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, fix);
        }
        finally
        {
            // Restored even when a child throws, so siblings drawn next are not clipped by this
            // mask.
            _clip = outer;
            _drawing!.SetClip(outer);
        }
    }

    private static Rect ScreenBox(Rect local, in Matrix3x2 m)
    {
        // The flip gives YMin the larger screen y, so the corners need sorting again.
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Boxes that don't overlap give an empty box, not an inverted one: x ranges 0 to 10 and 20
        // to 30 give 20 to 20.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
