namespace Engine.UI;

/// <summary>Base of the interface components: they live on rect transforms and hear when their rectangle resizes.</summary>
public abstract class UIBehaviour : Behaviour
{
    public RectTransform RectTransform
        => GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' has no rect transform; create it with typeof(RectTransform).");

    internal RectTransform? RectTransformOrNull => GameObject.RectTransform;

    /// <summary>Called in the layout pass (before updates and before drawing) after this object's rectangle changed size.</summary>
    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }
}
