using Engine.Hosting;

namespace Engine.App;

/// <summary>
/// The drawable area of the current runtime. On a desktop the orientation is the window's shape, and asking for
/// portrait or landscape reshapes the window by swapping its sides.
/// </summary>
public static class Screen
{
    private static readonly ScreenSize Fallback = new();
    private static IWindowHost _host = new HeadlessWindowHost();
    private static ScreenOrientation _requested = ScreenOrientation.AutoRotation;

    /// <summary>The window the requests go to; hosts install theirs.</summary>
    public static IWindowHost WindowHost
    {
        get => _host;
        set => _host = value ?? new HeadlessWindowHost();
    }

    private static ScreenSize Size => EngineRuntime.Current?.ScreenSize ?? Fallback;

    public static int Width => Size.Width;

    public static int Height => Size.Height;

    /// <summary>Never zero, as layout divides by it.</summary>
    public static float Dpi => Size.Dpi > 0 ? Size.Dpi : 96f;

    public static Rect SafeArea => Size.SafeArea;

    /// <summary>What was last asked for; <see cref="Orientation"/> reads the shape instead.</summary>
    public static ScreenOrientation RequestedOrientation => _requested;

    /// <summary>
    /// Reading gives the window's shape: taller than wide is portrait, anything else landscape-left. Setting portrait
    /// or landscape swaps the window's sides when the shape does not match; auto-rotation allows either shape.
    /// </summary>
    public static ScreenOrientation Orientation
    {
        get => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        set
        {
            _requested = value;
            // Judge by the size already asked for, so two requests in one frame end in the last one.
            var (w, h) = Size.Target;
            bool wantPortrait = value is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
            bool wantLandscape = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            if ((wantPortrait && w > h) || (wantLandscape && h > w)) _host.RequestSize(h, w);
        }
    }

    /// <summary>The device reading derived from the shape; a desktop is never held upside down.</summary>
    public static DeviceOrientation DeviceOrientation
        => Height > Width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    public static bool AutorotateToPortrait { get; set; } = true;

    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    private static bool _fullScreen;

    public static bool FullScreen
    {
        get => _fullScreen;
        set
        {
            _fullScreen = value;
            _host.SetFullScreen(value);
        }
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        _host.RequestSize(Math.Max(1, width), Math.Max(1, height));
        FullScreen = fullScreen;
    }

    /// <summary>Seconds of inactivity before the screen sleeps, or <see cref="App.SleepTimeout"/>'s special values.</summary>
    public static int SleepTimeout { get; set; } = App.SleepTimeout.SystemSetting;

    /// <summary>Back to a headless window and default flags; for tests.</summary>
    public static void Reset()
    {
        _host = new HeadlessWindowHost();
        _requested = ScreenOrientation.AutoRotation;
        _fullScreen = false;
        AutorotateToPortrait = AutorotateToPortraitUpsideDown = AutorotateToLandscapeLeft = AutorotateToLandscapeRight = true;
        SleepTimeout = App.SleepTimeout.SystemSetting;
    }
}
