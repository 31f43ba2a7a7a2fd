/*
 * Collects hits by walking each root canvas in the order it is drawn, then appends them reversed,
 * with the topmost canvas first. CollectHits carries the group blocking state down by value, while
 * the depth counter is shared by reference across one canvas's walk. The walk mirrors drawing, so
 * a change to how masks or groups are honoured there usually needs a match here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Hit testing: the raycast-target graphics of the root canvases under a screen point, top-most first, honouring
/// canvas groups that stop hits, disabled graphic raycasters and masks.
/// </summary>
internal sealed class UiRaycaster
{
    /// <summary>
    /// Scratch list for one canvas at a time, emptied at the end so it doesn't keep hit objects
    /// referenced.
    /// </summary>
    private readonly List<RaycastResult> _canvasHits = new();

    /// <summary>Appends the hits under <paramref name="screenPoint"/> (bottom-left origin); roots come lowest first.</summary>
    public void Raycast(List<Canvas> roots, Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var canvas = roots[i];
            var raycaster = canvas.GetComponent<GraphicRaycaster>();
            // Only a disabled raycaster excludes the canvas; one with no raycaster is still
            // tested.
            if (raycaster is not null && !raycaster.Enabled) continue;
            _canvasHits.Clear();
            // No vertical flip here, since the point also counts from the bottom left.
            var fix = canvas.WorldToScreen;
            int depth = 0;
            CollectHits(canvas.Transform, canvas, screenPoint, true, fix, ref depth);
            // Collected in drawing order; later draws are on top.
            for (int k = _canvasHits.Count - 1; k >= 0; k--) results.Add(_canvasHits[k]);
        }
        _canvasHits.Clear();
    }

    private void CollectHits(Transform t, Canvas canvas, Vector2 point, bool blocks, in Matrix3x2 fix, ref int depth)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentsInternal;
        UiRole roles = UiRole.None;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var role = c.uiRole;
            if (role == UiRole.None || !Unsafe.As<Behaviour>(c).EnabledOnActiveObject) continue;
            roles |= role;
            if ((role & UiRole.CanvasGroup) != 0)
            {
                var g = Unsafe.As<CanvasGroup>(c);
                // A group that doesn't block turns off hits for its whole subtree, until a lower
                // group that ignores its parents and blocks turns them on again.
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            }
            if ((role & UiRole.Mask) != 0) mask ??= Unsafe.As<Mask>(c);
        }
        var rect = t as RectTransform;
        Matrix3x2 m = default;
        bool haveMatrix = false;
        if (blocks && rect is not null && (roles & UiRole.Graphic) != 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c.uiRole & UiRole.Graphic) == 0) continue;
                var gr = Unsafe.As<Graphic>(c);
                if (!gr.RaycastTarget || !gr.EnabledOnActiveObject) continue;
                if (!haveMatrix)
                {
                    m = t.LocalToWorld * fix;
                    haveMatrix = true;
                }
                if (gr.HitTest(point, m)) _canvasHits.Add(new RaycastResult(go, gr, canvas, canvas.SortingOrder, depth));
            }
        }
        // Numbers active objects in drawing order: a parent gets 0, its first child 1, that
        // child's own child 2 and the next sibling 3. Graphics on one object share a number.
        depth++;
        // A mask hides its children wherever the point is outside it.
        if (rect is not null && mask is not null && !rect.Rect.Contains(ToLocal(point, haveMatrix ? m : t.LocalToWorld * fix))) return;
        var children = t.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) CollectHits(children[i], canvas, point, blocks, fix, ref depth);
    }

    /// <summary>
    /// A matrix that can't be inverted, such as one with zero scale, yields NaN, which fails every
    /// ordered comparison.
    /// </summary>
    private static Vector2 ToLocal(Vector2 screenPoint, in Matrix3x2 localToScreen)
        => Matrix3x2.Invert(localToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : new Vector2(float.NaN, float.NaN);
}
