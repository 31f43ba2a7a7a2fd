namespace Engine.UI;

/// <summary>
/// Fades, disables or makes transparent to the pointer a whole subtree. Values multiply (alpha) or combine (the
/// flags) with the groups above, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public CanvasGroup() => uiRole |= UiRole.CanvasGroup;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls below do not react to the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, this subtree is transparent to pointer hits.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above <paramref name="from"/> let controls react.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentsInternal)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
