using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace standardmodules.Utils;

/// <summary>An invisible pointer target: a graphic that draws nothing.</summary>
public sealed class Touchable : Graphic
{
    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color)
    {
    }
}
