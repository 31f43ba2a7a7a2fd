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
    {
        var e = Element(rect);
        float v = e is null ? -1 : axis == 0 ? e.MinWidth : e.MinHeight;
        if (v >= 0) return v;
        var g = Group(rect);
        if (g is not null)
        {
            g.CalculateLayoutInput(axis);
            return g.GetTotalMinSize(axis);
        }
        return 0;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        float min = GetMinSize(rect, axis);
        var e = Element(rect);
        float v = e is null ? -1 : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        if (v >= 0) return MathF.Max(min, v);
        var g = Group(rect);
        if (g is not null)
        {
            g.CalculateLayoutInput(axis);
            return MathF.Max(min, g.GetTotalPreferredSize(axis));
        }
        float natural = 0;
        foreach (var c in rect.GameObject.ComponentsInternal)
        {
            if (c is Graphic gr && gr.IsActiveAndEnabled) natural = MathF.Max(natural, axis == 0 ? gr.PreferredWidth : gr.PreferredHeight);
        }
        return MathF.Max(min, natural);
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var e = Element(rect);
        float v = e is null ? -1 : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        if (v >= 0) return v;
        var g = Group(rect);
        if (g is not null)
        {
            g.CalculateLayoutInput(axis);
            return g.GetTotalFlexibleSize(axis);
        }
        return 0;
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
            if (c is LayoutGroup g && !g.destroyed && g.IsActiveAndEnabled) return g;
        }
        return null;
    }
}
