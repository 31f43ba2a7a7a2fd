using System.Numerics;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>A world renderer that hands the drawing host whatever calls a test scripts, in screen pixels.</summary>
public sealed class RawDrawing : Engine.Rendering.Renderer
{
    public Action<IRenderer>? Calls { get; set; }

    protected override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, float pixelsPerUnit) => Calls?.Invoke(renderer);
}
