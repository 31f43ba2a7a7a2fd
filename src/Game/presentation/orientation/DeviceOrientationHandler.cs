using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using StandardModules.DeviceInfo;

namespace SmartOrientation;

/// <summary>
/// The framework's orientation source: the allowed orientations for the device class, relocked on scene changes,
/// and four events raised on every applied orientation. The canvas-level layout components follow it.
/// </summary>
public class DeviceOrientationHandler : Behaviour
{
    private static DeviceOrientationHandler? _instance;
    private static bool _destroyed;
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

    private Action? _unsubscribeResize;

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

    public static bool Available => _instance.IsAlive();

    public static bool IsAvailable => Available;

    /// <exception cref="FieldAccessException">No handler exists.</exception>
    public static DeviceOrientationHandler instance
        => Available ? _instance! : throw new FieldAccessException(ScreenOrientationSwitcher.NotInitializedMessage);

    public static DeviceOrientationHandler Instance => instance;

    public bool AllowLandscape
    {
        get
        {
            var type = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
            return (type == DeviceType.Tablet && allowAnyLandscape) || (allowPhoneLandscape && type == DeviceType.Phone);
        }
    }

    public ScreenOrientation deviceOrientation
        => OrientationScreen.Width > OrientationScreen.Height
            ? OrientationScreen.DeviceReading == ScreenOrientation.LandscapeLeft ? ScreenOrientation.LandscapeLeft : ScreenOrientation.LandscapeRight
            : ScreenOrientation.Portrait;

    public static float GetStageDelay() => _stageDelay;

    public bool isOrientationAllowed(ScreenOrientation orientation) => orientation switch
    {
        ScreenOrientation.Portrait => OrientationScreen.AutorotateToPortrait,
        ScreenOrientation.PortraitUpsideDown => OrientationScreen.AutorotateToPortraitUpsideDown,
        ScreenOrientation.LandscapeLeft => AllowLandscape && OrientationScreen.AutorotateToLandscapeLeft,
        ScreenOrientation.LandscapeRight => AllowLandscape && OrientationScreen.AutorotateToLandscapeRight,
        _ => false,
    };

    public bool IsLandscapeMode() => OrientationScreen.DeviceReading switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => false,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => true,
        _ => OrientationScreen.Height < OrientationScreen.Width && AllowLandscape,
    };

    public void InitAutoRotateSettings()
    {
        bool landscape = AllowLandscape;
        OrientationScreen.AutorotateToLandscapeLeft = landscape;
        OrientationScreen.AutorotateToLandscapeRight = landscape;
        OrientationScreen.AutorotateToPortrait = true;
        OrientationScreen.AutorotateToPortraitUpsideDown = true;
        bool anyLandscape = OrientationScreen.AutorotateToLandscapeLeft || OrientationScreen.AutorotateToLandscapeRight;
        bool anyPortrait = OrientationScreen.AutorotateToPortrait || OrientationScreen.AutorotateToPortraitUpsideDown;
        bool phone = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType() == DeviceType.Phone;
        bool rotate = (anyLandscape && anyPortrait) || (allowAnyLandscape && isIpad) || (allowPhoneLandscape && phone);
        OrientationScreen.Request(rotate ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait);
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
        if (isOrientationAllowed(reading) && reading != currentOrientation) ApplyOrientation(reading);
    }

    public void OnSceneChange(Scene oldScene, Scene newScene)
    {
        Log.Info("Scene change! old: " + oldScene?.Name + ", new: " + newScene?.Name);
        if (LockVeriticalInPreloadOnAndroid && newScene?.BuildIndex == 0)
        {
            OrientationScreen.AutorotateToLandscapeLeft = false;
            OrientationScreen.AutorotateToLandscapeRight = false;
            OrientationScreen.Request(ScreenOrientation.Portrait);
            OrientationScreen.AutorotateToPortrait = true;
            OrientationScreen.AutorotateToPortraitUpsideDown = true;
        }
        else
        {
            InitAutoRotateSettings();
        }
        FirstTimeSetUp();
    }

    public static void ResetForTests()
    {
        _instance = null;
        _destroyed = false;
        _stageDelay = 1f;
    }

    protected override void Awake()
    {
        if (Available && !ReferenceEquals(_instance, this))
        {
            Enabled = false;
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        if (SubscribeToSceneChange) SceneManager.ActiveSceneChanged += OnSceneChange;
        _unsubscribeResize = OrientationScreen.OnResized(OnResized);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _destroyed = false;
        var type = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
        isIpad = type == DeviceType.Tablet;
        isPhone = type == DeviceType.Phone;
        if (!SubscribeToSceneChange)
        {
            InitAutoRotateSettings();
            FirstTimeSetUp();
        }
        _stageDelay = 0.05f;
    }

    protected override void OnDestroy()
    {
        _unsubscribeResize?.Invoke();
        _unsubscribeResize = null;
        if (!ReferenceEquals(_instance, this)) return;
        SceneManager.ActiveSceneChanged -= OnSceneChange;
        _destroyed = true;
        _instance = null;
    }

    private void OnResized()
    {
        if (isIpad || allowPhoneLandscape) CheckOrientation();
    }

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null) return;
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
