namespace Desktop.Hosting;

/// <summary>What a window-system event did to the pointer or the keys.</summary>
internal enum WindowInputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
}
