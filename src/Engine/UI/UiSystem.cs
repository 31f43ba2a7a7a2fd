using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The screen-space interface of one runtime: canvases, pointer dispatch and the overlay pass.</summary>
public sealed class UiSystem
{
    private readonly EngineRuntime _rt;

    internal UiSystem(EngineRuntime rt) => _rt = rt;

    internal void ProcessInput()
    {
    }

    internal void Render(IRenderer renderer)
    {
    }

    internal void BeginOverlay(IRenderer renderer)
    {
    }

    internal void EndOverlay()
    {
    }
}
