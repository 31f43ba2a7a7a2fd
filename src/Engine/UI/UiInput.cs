using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>Static queries on the current runtime's interface pointer state.</summary>
public static class UiInput
{
    /// <summary>
    /// True when the pointer is over a graphic that blocks hits, as of this frame's input step; world input code
    /// uses it to leave presses taken by the interface alone.
    /// </summary>
    public static bool IsPointerOverUi() => EngineRuntime.Current?.Ui.IsPointerOverUi() ?? false;

    /// <summary>Every raycast-target graphic under a screen point (pixels, bottom-left origin), top-most first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint) => EngineRuntime.Current?.Ui.RaycastAll(screenPoint) ?? new List<RaycastResult>();
}
