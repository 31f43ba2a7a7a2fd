using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using StandardModules.DeviceInfo;
using StandardModules.SaveSystem;
using StandardModules.Scripts;

namespace SmartOrientation;

/// <summary>
/// The table's orientation source: the player's stored choice, whether the screen counts as vertical, and the
/// change callback the table, its screens and the status bars follow. The flag and the callback outlive the scene.
/// </summary>
public class ScreenOrientationSwitcher : StrictSingleton<ScreenOrientationSwitcher>
{
    public const string KEY_ORIENTATION = "ScreenOrientation";
    public bool allowPhoneLandscape = true;
    public bool allowLandscape;
    public DeviceType deviceType;

    private ScreenSize? _screen;

    public ScreenOrientationSwitcher()
    {
        // The switcher belongs to the table scene and is built again with it.
        autoFlagDDOL = false;
    }

    static ScreenOrientationSwitcher()
    {
        EngineRuntime.Resetting += ResetForTests;
    }

    /// <summary>Subscribers are called in the order they subscribed, with the new flag.</summary>
    public static event Action<bool>? OnOrientationChange;

    public static bool isVertical { get; private set; }

    /// <summary>0 automatic, 1 portrait, 2 landscape (any other value counts as landscape).</summary>
    public static int currentOrientationSettings
    {
        get => QVPrefs.GetInt(KEY_ORIENTATION, 0);
        set => QVPrefs.SetInt(KEY_ORIENTATION, value);
    }

    /// <summary>The screen request for a stored choice.</summary>
    public static ScreenOrientation RequestFor(int choice) => choice switch
    {
        0 => ScreenOrientation.AutoRotation,
        1 => ScreenOrientation.Portrait,
        _ => ScreenOrientation.LandscapeLeft,
    };

    public void SetOrientation(int orientation) => Screen.Orientation = (ScreenOrientation)orientation;

    public void InitAutoRotateSettings()
    {
        Screen.AutorotateToLandscapeLeft = allowLandscape;
        Screen.AutorotateToLandscapeRight = allowLandscape;
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = deviceType != DeviceType.Phone;
        Screen.Orientation = allowLandscape ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait;
    }

    public void RecomputeVertical()
    {
        int choice = currentOrientationSettings;
        bool vertical = choice != 0
            ? choice == 1
            : Screen.Height > Screen.Width || !allowLandscape;
        bool changed = vertical != isVertical;
        isVertical = vertical;
        if (changed) Raise(vertical);
    }

    /// <summary>Clears the flag and every subscriber; for tests.</summary>
    public static new void ResetForTests()
    {
        StrictSingleton<ScreenOrientationSwitcher>.ResetForTests();
        isVertical = false;
        OnOrientationChange = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance) return;
        deviceType = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
        allowLandscape = deviceType != DeviceType.Phone || allowPhoneLandscape || IOSDeviceInfo.IsIpad;
        InitAutoRotateSettings();
        RecomputeVertical();
        _screen = EngineRuntime.Current?.ScreenSize;
        if (_screen is not null) _screen.Resized += OnScreenResized;
    }

    protected override void Start()
    {
        base.Start();
        if (!IsTheInstance) return;
        SetOrientation((int)RequestFor(currentOrientationSettings));
        Raise(isVertical);
    }

    protected override void OnDestroy()
    {
        if (_screen is not null) _screen.Resized -= OnScreenResized;
        _screen = null;
    }

    private bool IsTheInstance => Available && ReferenceEquals(Instance, this);

    // The canvas follows the window, so a new window size is the canvas resize that follows a rotation.
    private void OnScreenResized(int width, int height) => RecomputeVertical();

    private static void Raise(bool vertical)
    {
        var handlers = OnOrientationChange;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<bool>>())
        {
            // One failing subscriber must not keep the layout change from the others.
            try
            {
                handler(vertical);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
