/*
 * Answers how small, how large and how stretchy a rectangle wants to be on one axis, 0 for width
 * and 1 for height. The named getters forward to the three axis methods, which share Resolve: it
 * tries the object's layout element first, then its layout group. Only the preferred size goes on
 * to look at graphics. LayoutRebuilder uses the same Group lookup to find what to mark dirty.
 */
namespace Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of a rectangle as layout groups see them: a layout element's values
/// when set, else a layout group's totals, else a graphic's natural size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);

    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    public static float GetMinSize(RectTransform rect, int axis)
        => Resolve(rect, axis, static (e, a) => a == 0 ? e.MinWidth : e.MinHeight, static (g, a) => g.GetTotalMinSize(a)) ?? 0;

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        float min = GetMinSize(rect, axis);
        // Null here means that neither an element nor a group gave a value, which is different
        // from a known 0.
        var v = Resolve(rect, axis, static (e, a) => a == 0 ? e.PreferredWidth : e.PreferredHeight, static (g, a) => g.GetTotalPreferredSize(a));
        // The minimum is a floor: with a minimum of 50 and a preferred size of 30 the result is
        // 50.
        if (v is { } known) return MathF.Max(min, known);
        float natural = 0;
        foreach (var c in rect.GameObject.ComponentsInternal)
        {
            // With several active graphics the largest preferred size wins, so their order does
            // not matter.
            if (c is Graphic gr && gr.IsActiveAndEnabled) natural = MathF.Max(natural, axis == 0 ? gr.PreferredWidth : gr.PreferredHeight);
        }
        return MathF.Max(min, natural);
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
        => Resolve(rect, axis, static (e, a) => a == 0 ? e.FlexibleWidth : e.FlexibleHeight, static (g, a) => g.GetTotalFlexibleSize(a)) ?? 0;

    /// <summary>A layout element's value when set, else a layout group's total, else null.</summary>
    private static float? Resolve(RectTransform rect, int axis, Func<LayoutElement, int, float> fromElement, Func<LayoutGroup, int, float> fromGroup)
    {
        var e = Element(rect);
        if (e is not null)
        {
            float v = fromElement(e, axis);
            // A negative value counts as unset and falls through to the group, while 0 is a real
            // value and stops the search.
            if (v >= 0) return v;
        }
        var g = Group(rect);
        if (g is null) return null;
        // Runs before the total is read, so that fromGroup sees figures for this axis.
        g.CalculateLayoutInput(axis);
        return fromGroup(g, axis);
    }

    internal static LayoutElement? Element(RectTransform rect)
    {
        foreach (var c in rect.GameObject.ComponentsInternal)
        {
            if (c is LayoutElement e && e.IsActiveAndEnabled) return e;
        }
        return null;
    }

    internal static LayoutGroup? Group(Transform t)
    {
        foreach (var c in t.GameObject.ComponentsInternal)
        {
            // A disabled or destroyed group is skipped and the search goes on, so the object then
            // counts as having no group.
            if (c is LayoutGroup g && !g.destroyed && g.IsActiveAndEnabled) return g;
        }
        return null;
    }
}
