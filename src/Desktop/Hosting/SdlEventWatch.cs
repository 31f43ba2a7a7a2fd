using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Desktop.Hosting;

/// <summary>
/// Sees every pointer, key and window event of the window system as it arrives, through an event watch on the
/// library the framework pumps, and keeps them in order until the next frame takes them. Reading the button and
/// key state once per frame loses a press and its release that both fall between two frames, as a quick click or
/// tap does; and the framework drops the window's shown, exposed, minimised and restored events altogether.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    // SDL2 event types and the offsets of the fields read (SDL_WindowEvent, SDL_MouseMotionEvent,
    // SDL_MouseButtonEvent, SDL_MouseWheelEvent, SDL_KeyboardEvent).
    private const uint WindowEvent = 0x200, KeyDown = 0x300, KeyUp = 0x301, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const int WindowEventId = 12, MouseX = 20, MouseY = 24, ButtonIndex = 16, WheelY = 20, WheelDirection = 24, KeyRepeat = 13, KeySym = 20;
    private const uint WheelFlipped = 1;

    // SDL_WindowEventID values.
    private const byte WindowShown = 1, WindowHidden = 2, WindowExposed = 3, WindowResized = 5, WindowSizeChanged = 6,
        WindowMinimized = 7, WindowMaximized = 8, WindowRestored = 9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userdata);

    private readonly ConcurrentQueue<WindowInputEvent> _events = new();
    private readonly ConcurrentQueue<WindowSystemEvent> _windowEvents = new();
    // Held for as long as the watch is installed: the library keeps only the address of the callback.
    private readonly EventFilter _filter;
    private readonly IntPtr _filterAddress;
    private readonly WatchCall _remove;
    private bool _disposed;

    private SdlEventWatch(WatchCall add, WatchCall remove)
    {
        _filter = OnEvent;
        _filterAddress = Marshal.GetFunctionPointerForDelegate(_filter);
        _remove = remove;
        add(_filterAddress, IntPtr.Zero);
    }

    /// <summary>Installs the watch, or returns null when the library or its event watch is not there.</summary>
    public static SdlEventWatch? TryStart()
    {
        var add = SdlLibrary.Function<WatchCall>("SDL_AddEventWatch");
        var remove = SdlLibrary.Function<WatchCall>("SDL_DelEventWatch");
        return add is null || remove is null ? null : new SdlEventWatch(add, remove);
    }

    /// <summary>The oldest pointer or key event not yet taken.</summary>
    public bool TryTake(out WindowInputEvent e) => _events.TryDequeue(out e);

    /// <summary>The oldest window event not yet taken.</summary>
    public bool TryTakeWindowEvent(out WindowSystemEvent e) => _windowEvents.TryDequeue(out e);

    // Called by the library on the thread that queues the event (the main thread while the framework pumps).
    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            if (Decode(sdlEvent) is { } e) _events.Enqueue(e);
            else if (DecodeWindow(sdlEvent) is { } w) _windowEvents.Enqueue(w);
        }
        catch (Exception ex)
        {
            // Nothing may unwind into the library.
            Log.Warning("A window event could not be read: " + ex.Message);
        }
        // A watch's answer is ignored; 1 lets the event through for the framework's own handling.
        return 1;
    }

    internal static WindowSystemEvent? DecodeWindow(IntPtr e)
    {
        if ((uint)Marshal.ReadInt32(e, 0) != WindowEvent) return null;
        return Marshal.ReadByte(e, WindowEventId) switch
        {
            WindowShown => WindowSystemEvent.Shown,
            WindowHidden => WindowSystemEvent.Hidden,
            WindowExposed => WindowSystemEvent.Exposed,
            WindowResized or WindowSizeChanged => WindowSystemEvent.Resized,
            WindowMinimized => WindowSystemEvent.Minimized,
            WindowMaximized => WindowSystemEvent.Maximized,
            WindowRestored => WindowSystemEvent.Restored,
            _ => null,
        };
    }

    internal static WindowInputEvent? Decode(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseMotion:
                return new WindowInputEvent(WindowInputKind.PointerMove, Marshal.ReadInt32(e, MouseX), Marshal.ReadInt32(e, MouseY));
            case MouseButtonDown or MouseButtonUp:
                // The library numbers left 1, middle 2, right 3.
                int button = Marshal.ReadByte(e, ButtonIndex) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) return null;
                return new WindowInputEvent(type == MouseButtonDown ? WindowInputKind.PointerDown : WindowInputKind.PointerUp,
                    Marshal.ReadInt32(e, MouseX), Marshal.ReadInt32(e, MouseY), button);
            case MouseWheel:
                int steps = Marshal.ReadInt32(e, WheelY);
                if ((uint)Marshal.ReadInt32(e, WheelDirection) == WheelFlipped) steps = -steps;
                return steps == 0 ? null : new WindowInputEvent(WindowInputKind.Scroll, Scroll: steps);
            case KeyDown or KeyUp:
                // Held keys repeat their down event; the engine wants the first only.
                if (type == KeyDown && Marshal.ReadByte(e, KeyRepeat) != 0) return null;
                var key = SdlKeyMap.ToKeyCode(Marshal.ReadInt32(e, KeySym));
                if (key == Engine.Input.KeyCode.None) return null;
                return new WindowInputEvent(type == KeyDown ? WindowInputKind.KeyDown : WindowInputKind.KeyUp, Key: key);
            default:
                return null;
        }
    }

    /// <summary>Removes the watch; must run before the framework shuts the library down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _remove(_filterAddress, IntPtr.Zero);
    }
}
