namespace Engine.Rendering;

/// <summary>A world-space drawable, sorted by layer, then order, then distance from the camera.</summary>
public abstract class Renderer : Behaviour
{
    internal int registryIndex = -1;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Draws with the given world-to-screen mapping (screen pixels, y down).</summary>
    protected internal abstract void Draw(IRenderer renderer, in System.Numerics.Matrix3x2 worldToScreen, float pixelsPerUnit);

    protected internal override void OnCloned(Component original) => registryIndex = -1;
}
