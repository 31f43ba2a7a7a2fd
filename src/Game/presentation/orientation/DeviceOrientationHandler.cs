/*
 * Decides which orientation the program is in and tells its listeners. Start, or OnSceneChange
 * when scene subscription is on, sets the screen's rotation flags and then runs FirstTimeSetUp,
 * which applies the window's reading or falls back to Portrait. After that, window resizes go
 * through CheckOrientation, which applies only allowed and changed readings. Both routes end in
 * ApplyOrientation, which stores the state and raises the events. The flags must be set before a
 * reading is checked, because isOrientationAllowed reads them back.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using StandardModules.DeviceInfo;
using StandardModules.Scripts;

namespace SmartOrientation;

/// <summary>
/// The framework's orientation source: the allowed orientations for the device class, relocked on scene changes,
/// and four events raised on every applied orientation. The canvas-level layout components follow it.
/// </summary>
public class DeviceOrientationHandler : StrictSingleton<DeviceOrientationHandler>
{
    private static bool _destroyed;
    /// <summary>
    /// Holds 1 until the handler's Start has run, then 0.05.
    /// </summary>
    private static float _stageDelay = 1f;

    public bool logOrientation = true;
    public bool allowAnyLandscape = true;
    public bool allowPhoneLandscape = true;
    public bool LockVeriticalInPreloadOnAndroid;
    public bool LockVeriticalInPreloadOnIOS;
    public bool SubscribeToSceneChange;

    public bool isIpad;
    public bool isPhone;
    public bool isVertical;
    public ScreenOrientation currentOrientation = ScreenOrientation.Portrait;

    private ScreenSize? _screen;
    /// <summary>
    /// Remembers that Awake accepted this object, so OnDestroy can tell it from a duplicate without
    /// asking the singleton.
    /// </summary>
    private bool _isTheHandler;

    static DeviceOrientationHandler()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    public event Action<ScreenOrientation>? OnDeviceOrientationChanged;

    public event Action<ScreenOrientation>? OnScreenOrientationChanged;

    public event Action<bool>? OnVerticalOrientationChanged;

    public event Action<bool>? OnVerticalOrientationWin;

    /// <summary>Set once the handler is gone, so subscribers being destroyed skip asking for it.</summary>
    public static bool destroyed => _destroyed;

    /// <exception cref="FieldAccessException">No handler exists.</exception>
    public static DeviceOrientationHandler instance => Instance;

    public bool AllowLandscape
    {
        get
        {
            var type = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
            return (type == DeviceType.Tablet && allowAnyLandscape) || (allowPhoneLandscape && type == DeviceType.Phone);
        }
    }

    /// <summary>
    /// The window's shape decides first, so a square 800 by 800 window reads as Portrait. In a wide
    /// window each device reading other than LandscapeLeft gives LandscapeRight, and
    /// PortraitUpsideDown is never returned.
    /// </summary>
    public ScreenOrientation deviceOrientation
        => Screen.Width > Screen.Height
            ? Screen.DeviceOrientation == DeviceOrientation.LandscapeLeft ? ScreenOrientation.LandscapeLeft : ScreenOrientation.LandscapeRight
            : ScreenOrientation.Portrait;

    public static float GetStageDelay() => _stageDelay;

    /// <summary>
    /// Landscape needs both the device class's permission and the screen flag; portrait needs only
    /// its flag. AutoRotation is not a concrete orientation and gives false.
    /// </summary>
    public bool isOrientationAllowed(ScreenOrientation orientation) => orientation switch
    {
        ScreenOrientation.Portrait => Screen.AutorotateToPortrait,
        ScreenOrientation.PortraitUpsideDown => Screen.AutorotateToPortraitUpsideDown,
        ScreenOrientation.LandscapeLeft => AllowLandscape && Screen.AutorotateToLandscapeLeft,
        ScreenOrientation.LandscapeRight => AllowLandscape && Screen.AutorotateToLandscapeRight,
        _ => false,
    };

    /// <summary>
    /// A definite device reading wins over the window's shape. Shape and AllowLandscape count only
    /// when the device reports neither portrait nor landscape.
    /// </summary>
    public bool IsLandscapeMode() => Screen.DeviceOrientation switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => false,
        DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => true,
        _ => Screen.Height < Screen.Width && AllowLandscape,
    };

    public void InitAutoRotateSettings()
    {
        bool landscape = AllowLandscape;
        Screen.AutorotateToLandscapeLeft = landscape;
        Screen.AutorotateToLandscapeRight = landscape;
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = true;
        bool anyLandscape = Screen.AutorotateToLandscapeLeft || Screen.AutorotateToLandscapeRight;
        bool anyPortrait = Screen.AutorotateToPortrait || Screen.AutorotateToPortraitUpsideDown;
        bool phone = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType() == DeviceType.Phone;
        // A phone with allowPhoneLandscape off gets no landscape flags, so all three terms are
        // false and the screen is locked to Portrait.
        bool rotate = (anyLandscape && anyPortrait) || (allowAnyLandscape && isIpad) || (allowPhoneLandscape && phone);
        Screen.Orientation = rotate ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait;
    }

    public void FirstTimeSetUp()
    {
        var reading = deviceOrientation;
        bool allowed = isOrientationAllowed(reading);
        if (logOrientation)
        {
            Log.Warning("Orientation: First time setup");
            Log.Warning("Orientation: Device orientation is " + reading);
            Log.Warning("Orientation: Is it allowed? " + (allowed ? "True" : "False"));
        }
        ApplyOrientation(allowed ? reading : ScreenOrientation.Portrait);
    }

    public void ApplyOrientation(ScreenOrientation orientation)
    {
        // State is stored before the first event, so listeners that read currentOrientation or
        // isVertical see the new values. Nothing is compared with the old state here: applying the
        // same orientation twice raises the events twice.
        currentOrientation = orientation;
        isVertical = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        Raise(OnDeviceOrientationChanged, orientation);
        Raise(OnScreenOrientationChanged, orientation);
        if (logOrientation) Log.Warning(string.Format("Orientation: Apply orientation {0} is vert? {1}", orientation, isVertical ? "True" : "False"));
        Raise(OnVerticalOrientationChanged, isVertical);
        if (OnVerticalOrientationWin is not null)
        {
            Log.Info("Orientation: telling the vertical-win listeners, vertical " + (isVertical ? "True" : "False"));
            Raise(OnVerticalOrientationWin, isVertical);
        }
    }

    public void CheckOrientation()
    {
        var reading = deviceOrientation;
        // A disallowed reading keeps the current orientation, unlike FirstTimeSetUp, which falls
        // back to Portrait. An unchanged reading raises nothing, so dragging a window's edge
        // without changing its shape class stays silent.
        if (isOrientationAllowed(reading) && reading != currentOrientation) ApplyOrientation(reading);
    }

    public void OnSceneChange(Scene oldScene, Scene newScene)
    {
        Log.Info("Scene change! old: " + oldScene?.Name + ", new: " + newScene?.Name);
        // The lock covers only the scene with build index 0; a change to another scene takes the
        // other branch, which sets the flags for the device class again. With the landscape flags
        // off, FirstTimeSetUp below applies Portrait even in a wide window.
        if (LockVeriticalInPreloadOnAndroid && newScene?.BuildIndex == 0)
        {
            Screen.AutorotateToLandscapeLeft = false;
            Screen.AutorotateToLandscapeRight = false;
            Screen.Orientation = ScreenOrientation.Portrait;
            Screen.AutorotateToPortrait = true;
            Screen.AutorotateToPortraitUpsideDown = true;
        }
        else
        {
            InitAutoRotateSettings();
        }
        FirstTimeSetUp();
    }

    public static new void ResetForTests()
    {
        StrictSingleton<DeviceOrientationHandler>.ResetForTests();
        _destroyed = false;
        _stageDelay = 1f;
    }

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here with no subscriptions, so a resize or scene change is not handled
        // twice.
        if (!IsTheInstance) return;
        _isTheHandler = true;
        if (SubscribeToSceneChange) SceneManager.ActiveSceneChanged += OnSceneChange;
        _screen = EngineRuntime.Current?.ScreenSize;
        if (_screen is not null) _screen.Resized += OnResized;
    }

    protected override void Start()
    {
        base.Start();
        if (!IsTheInstance) return;
        _destroyed = false;
        var type = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
        isIpad = type == DeviceType.Tablet;
        isPhone = type == DeviceType.Phone;
        // With scene subscription on, the first setup is left to OnSceneChange.
        if (!SubscribeToSceneChange)
        {
            InitAutoRotateSettings();
            FirstTimeSetUp();
        }
        _stageDelay = 0.05f;
    }

    protected override void OnDestroy()
    {
        // The screen object kept since Awake is used, so the handler comes off the same object it
        // was added to. In a duplicate the field is still null.
        if (_screen is not null) _screen.Resized -= OnResized;
        _screen = null;
        if (!_isTheHandler) return;
        // Removing a handler that was never added does nothing, so SubscribeToSceneChange needs no
        // check.
        SceneManager.ActiveSceneChanged -= OnSceneChange;
        _destroyed = true;
    }

    private bool IsTheInstance => Available && ReferenceEquals(Instance, this);

    private void OnResized(int width, int height)
    {
        // With phone landscape off, a device that is not a tablet keeps its orientation whatever
        // the window's shape.
        if (isIpad || allowPhoneLandscape) CheckOrientation();
    }

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null) return;
        // Each handler runs in its own try, so one that throws is logged and the rest are still
        // called; a plain Invoke would stop at the first exception.
        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
