using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pointer and key state of one runtime. Hosts post events between frames; each frame latches them, so a press
/// and a release inside one frame still read as a down and an up.
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private readonly object _gate = new();
    private readonly List<InputEvent> _queue = new();
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private Vector2 _pendingPosition;
    private float _pendingScroll;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool PointerPresent { get; private set; }

    public void PostPointerMove(Vector2 position) => Post(new InputEvent(InputEventKind.Move, position, 0, KeyCode.None));

    public void PostPointerDown(Vector2 position, int button = 0) => Post(new InputEvent(InputEventKind.Down, position, button, KeyCode.None));

    public void PostPointerUp(Vector2 position, int button = 0) => Post(new InputEvent(InputEventKind.Up, position, button, KeyCode.None));

    public void PostKeyDown(KeyCode key) => Post(new InputEvent(InputEventKind.KeyDown, default, 0, key));

    public void PostKeyUp(KeyCode key) => Post(new InputEvent(InputEventKind.KeyUp, default, 0, key));

    public void PostScroll(float delta)
    {
        lock (_gate) _pendingScroll += delta;
    }

    private void Post(InputEvent e)
    {
        lock (_gate) _queue.Add(e);
    }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        InputEvent[] events;
        lock (_gate)
        {
            events = _queue.ToArray();
            _queue.Clear();
            ScrollDelta = _pendingScroll;
            _pendingScroll = 0;
        }
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    _pendingPosition = e.Position;
                    PointerPresent = true;
                    break;
                case InputEventKind.Down when e.Button is >= 0 and < Buttons:
                    _pendingPosition = e.Position;
                    PointerPresent = true;
                    if (!_held[e.Button]) _down[e.Button] = true;
                    _held[e.Button] = true;
                    break;
                case InputEventKind.Up when e.Button is >= 0 and < Buttons:
                    _pendingPosition = e.Position;
                    if (_held[e.Button]) _up[e.Button] = true;
                    _held[e.Button] = false;
                    break;
                case InputEventKind.KeyDown:
                    if (_keysHeld.Add(e.Key)) _keysDown.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (_keysHeld.Remove(e.Key)) _keysUp.Add(e.Key);
                    break;
            }
        }
        PointerPosition = _pendingPosition;
    }

    public bool GetButton(int button) => button is >= 0 and < Buttons && (_held[button] || _up[button] && _down[button]);

    public bool GetButtonDown(int button) => button is >= 0 and < Buttons && _down[button];

    public bool GetButtonUp(int button) => button is >= 0 and < Buttons && _up[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for the caller: true when the key went down this frame and
    /// nobody took it yet; from then on <see cref="GetKeyDown"/> and <see cref="AnyKeyDown"/> ignore it until the
    /// next frame. A modal that runs early in the frame uses it so the screens under it do not also react to the
    /// press. Holding and release still read as they are.
    /// </summary>
    public bool TakeKeyDown(KeyCode key) => _keysDown.Remove(key);

    public bool AnyKeyDown => _keysDown.Count > 0 || _down.Any(static d => d);

    internal void Reset()
    {
        lock (_gate) _queue.Clear();
        Array.Clear(_held);
        _keysHeld.Clear();
    }

    private enum InputEventKind
    {
        Move,
        Down,
        Up,
        KeyDown,
        KeyUp,
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Button, KeyCode Key);
}
