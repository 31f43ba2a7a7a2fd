using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Layout happens lazily in the layout pass before input and before drawing. These calls mark groups for that
/// pass or run it at once.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the groups at and below <paramref name="rect"/> (and anything else pending) now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        MarkSubtree(rect);
        MarkLayoutForRebuild(rect);
        EngineRuntime.Current?.Ui.UpdateLayout();
    }

    /// <summary>Marks the group on <paramref name="rect"/> and the groups enclosing it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        LayoutUtility.Group(rect)?.SetDirty();
        MarkParentsForRebuild(rect);
    }

    /// <summary>Marks the group on the parent and on each further parent that is itself laid out by a group.</summary>
    internal static void MarkParentsForRebuild(Transform child)
    {
        for (var t = child.Parent; t is not null; t = t.Parent)
        {
            var g = LayoutUtility.Group(t);
            if (g is null) return;
            g.SetDirty();
        }
    }

    private static void MarkSubtree(Transform t)
    {
        LayoutUtility.Group(t)?.SetDirty();
        foreach (var c in t.ChildrenInternal) MarkSubtree(c);
    }
}
