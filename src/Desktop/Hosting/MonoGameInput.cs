using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using NumVector2 = System.Numerics.Vector2;

namespace Desktop.Hosting;

/// <summary>
/// The window's mouse and keyboard as the engine's pointer and keys. Every button and key event the window system
/// reports is posted in order from the next frame on (see <see cref="WindowInputQueue"/>), so a press and its release
/// between two frames both count; only without the window system's event watch is the state read once per frame.
/// </summary>
internal sealed class MonoGameInput : IHostInput
{
    private readonly GameWindow _window;
    private readonly Func<(int width, int height)> _backBuffer;
    private readonly SdlEventWatch? _watch;
    private readonly WindowInputQueue _queue = new();
    private readonly HashSet<Keys> _keysHeld = new();
    private readonly bool[] _buttonsHeld = new bool[3];
    private NumVector2 _lastPointer = new(float.NaN, float.NaN);
    private int _lastWheel;

    /// <param name="watch">The window system's events, or null where they cannot be watched.</param>
    public MonoGameInput(GameWindow window, Func<(int width, int height)> backBuffer, SdlEventWatch? watch)
    {
        _window = window;
        _backBuffer = backBuffer;
        _watch = watch;
        if (_watch is null) Log.Warning("The window system's events cannot be watched; the pointer and keys are read once per frame");
    }

    public void Poll(InputState input)
    {
        if (_watch is null)
        {
            PollPointer(input);
            PollKeys(input);
            return;
        }
        while (_watch.TryTake(out var e)) _queue.Add(e);
        _queue.PostFrame(input, _backBuffer().height);
    }

    private void PollPointer(InputState input)
    {
        var state = Mouse.GetState(_window);
        var (width, height) = _backBuffer();
        var p = new NumVector2(state.X, height - state.Y);
        if (p != _lastPointer)
        {
            input.PostPointerMove(p);
            _lastPointer = p;
        }
        bool inside = state.X >= 0 && state.Y >= 0 && state.X < width && state.Y < height;
        Span<bool> pressed = [state.LeftButton == ButtonState.Pressed, state.RightButton == ButtonState.Pressed, state.MiddleButton == ButtonState.Pressed];
        for (int b = 0; b < 3; b++)
        {
            if (pressed[b] == _buttonsHeld[b]) continue;
            // A press that starts outside the window belongs to someone else.
            if (pressed[b] && !inside) continue;
            _buttonsHeld[b] = pressed[b];
            if (pressed[b]) input.PostPointerDown(p, b);
            else input.PostPointerUp(p, b);
        }
        if (state.ScrollWheelValue != _lastWheel)
        {
            input.PostScroll((state.ScrollWheelValue - _lastWheel) / 120f);
            _lastWheel = state.ScrollWheelValue;
        }
    }

    private void PollKeys(InputState input)
    {
        var pressed = Keyboard.GetState().GetPressedKeys();
        foreach (var key in pressed)
        {
            if (_keysHeld.Add(key) && KeyMap.ToKeyCode(key) is var code && code != KeyCode.None) input.PostKeyDown(code);
        }
        if (_keysHeld.Count == pressed.Length) return;
        foreach (var key in _keysHeld.ToArray())
        {
            if (Array.IndexOf(pressed, key) >= 0) continue;
            _keysHeld.Remove(key);
            if (KeyMap.ToKeyCode(key) is var code && code != KeyCode.None) input.PostKeyUp(code);
        }
    }
}
