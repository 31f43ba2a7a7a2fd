using Engine.Input;
using NumVector2 = System.Numerics.Vector2;

namespace Desktop.Hosting;

/// <summary>
/// Window events on their way to the engine's input, posted in the order they came at each frame. A release waits
/// for the frame after its press: the engine would read both inside one frame, but the screens and the table each
/// take their own part of a click in different frames (the background button knows a card was touched only once
/// the table has seen the press), so a click quicker than a frame is given one frame held, as a person's is.
/// </summary>
internal sealed class WindowInputQueue
{
    private readonly Queue<WindowInputEvent> _waiting = new();
    private readonly HashSet<int> _buttonsPressed = new();
    private readonly HashSet<KeyCode> _keysPressed = new();

    public int Waiting => _waiting.Count;

    public void Add(WindowInputEvent e) => _waiting.Enqueue(e);

    /// <summary>Posts this frame's share of the waiting events; <paramref name="height"/> turns window rows into the engine's bottom-up y.</summary>
    public void PostFrame(InputState input, int height)
    {
        _buttonsPressed.Clear();
        _keysPressed.Clear();
        while (_waiting.TryPeek(out var e))
        {
            bool releaseOfThisFrame = e.Kind == WindowInputKind.PointerUp && _buttonsPressed.Contains(e.Button)
                || e.Kind == WindowInputKind.KeyUp && _keysPressed.Contains(e.Key);
            // It waits, and what came after it waits behind it.
            if (releaseOfThisFrame) return;
            _waiting.Dequeue();
            var p = new NumVector2(e.X, height - e.Y);
            switch (e.Kind)
            {
                case WindowInputKind.PointerMove:
                    input.PostPointerMove(p);
                    break;
                case WindowInputKind.PointerDown:
                    _buttonsPressed.Add(e.Button);
                    input.PostPointerDown(p, e.Button);
                    break;
                case WindowInputKind.PointerUp:
                    input.PostPointerUp(p, e.Button);
                    break;
                case WindowInputKind.Scroll:
                    input.PostScroll(e.Scroll);
                    break;
                case WindowInputKind.KeyDown:
                    _keysPressed.Add(e.Key);
                    input.PostKeyDown(e.Key);
                    break;
                case WindowInputKind.KeyUp:
                    input.PostKeyUp(e.Key);
                    break;
            }
        }
    }
}
