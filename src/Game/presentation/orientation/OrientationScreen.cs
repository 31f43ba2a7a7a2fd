using Engine;
using Engine.Hosting;

namespace SmartOrientation;

/// <summary>
/// The screen as the orientation code sees it. On a desktop the orientation is the window's shape: a request for
/// portrait or landscape swaps the window's sides when the shape does not match, and auto-rotation takes either.
/// Kept in one place so the engine's screen facade can take over without touching the callers.
/// </summary>
internal static class OrientationScreen
{
    static OrientationScreen()
    {
        EngineRuntime.Resetting += Reset;
    }

    public static int Width => EngineRuntime.Current?.ScreenSize.Width ?? 1280;

    public static int Height => EngineRuntime.Current?.ScreenSize.Height ?? 720;

    public static Rect SafeArea => EngineRuntime.Current?.ScreenSize.SafeArea ?? new Rect(0, 0, Width, Height);

    public static ScreenOrientation Requested { get; private set; } = ScreenOrientation.AutoRotation;

    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    public static bool FullScreen { get; set; }

    /// <summary>How the device is held: from the shape, never upside down.</summary>
    public static ScreenOrientation DeviceReading => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public static void Request(ScreenOrientation orientation)
    {
        Requested = orientation;
        int w = Width, h = Height;
        bool portrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        bool landscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        if ((portrait && w > h) || (landscape && h > w)) EngineRuntime.Current?.ScreenSize.Resize(h, w);
    }

    /// <summary>Subscribes to size changes of the current runtime's screen; calling the answer unsubscribes.</summary>
    public static Action OnResized(Action handler)
    {
        var size = EngineRuntime.Current?.ScreenSize;
        if (size is null) return static () => { };
        void OnSize(int w, int h) => handler();
        size.Resized += OnSize;
        return () => size.Resized -= OnSize;
    }

    public static void Reset()
    {
        Requested = ScreenOrientation.AutoRotation;
        AutorotateToPortrait = AutorotateToPortraitUpsideDown = AutorotateToLandscapeLeft = AutorotateToLandscapeRight = true;
        FullScreen = false;
    }
}
