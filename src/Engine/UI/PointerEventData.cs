using System.Numerics;

namespace Engine.UI;

/// <summary>The state of the pointer handed to handlers. Positions are screen pixels with the origin at the bottom-left.</summary>
public sealed class PointerEventData
{
    public int Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drag events for the current press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The top-most object under the pointer, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    public RaycastResult? PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag starts on another object than the press, so the release is not a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Set by a handler to mark the event as consumed; informational.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;
}
