namespace Engine.UI;

/// <summary>
/// What an interface component is to the drawing and hit-testing walks, fixed when it is made: those walks look at
/// every component of every object each frame, and a type test against an open class hierarchy costs a climb.
/// </summary>
[Flags]
internal enum UiRole : byte
{
    None = 0,
    Graphic = 1,
    CanvasGroup = 2,
    Selectable = 4,
    Mask = 8,
}
