using Engine.Input;

namespace Desktop.Hosting;

/// <summary>
/// One pointer or key event as the window system reported it: a position in window pixels from the top-left, the
/// engine's button number (0 left, 1 right, 2 middle), a key, or scroll steps.
/// </summary>
internal readonly record struct WindowInputEvent(WindowInputKind Kind, int X = 0, int Y = 0, int Button = 0, KeyCode Key = KeyCode.None, float Scroll = 0);
