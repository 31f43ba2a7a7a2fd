using Engine;
using Engine.Hosting;
using Engine.Logging;
using StandardModules.DeviceInfo;

namespace SmartOrientation;

/// <summary>
/// The table's orientation source: the player's stored choice, whether the screen counts as vertical, and the
/// change callback the table, its screens and the status bars follow. The flag and the callback outlive the scene.
/// </summary>
public class ScreenOrientationSwitcher : Behaviour
{
    public const string KEY_ORIENTATION = "ScreenOrientation";
    public const string NotInitializedMessage = "Tried to access StrictSingleton Instance before it was initialized!";

    private static ScreenOrientationSwitcher? _instance;

    public bool allowPhoneLandscape = true;
    public bool allowLandscape;
    public DeviceType deviceType;

    private Action? _unsubscribeResize;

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
        get => PrefsSeam.GetInt(KEY_ORIENTATION, 0);
        set => PrefsSeam.SetInt(KEY_ORIENTATION, value);
    }

    public static bool Available => _instance.IsAlive();

    public static bool IsAvailable => Available;

    /// <exception cref="FieldAccessException">No switcher exists.</exception>
    public static ScreenOrientationSwitcher Instance => Available ? _instance! : throw new FieldAccessException(NotInitializedMessage);

    /// <summary>The screen request for a stored choice.</summary>
    public static ScreenOrientation RequestFor(int choice) => choice switch
    {
        0 => ScreenOrientation.AutoRotation,
        1 => ScreenOrientation.Portrait,
        _ => ScreenOrientation.LandscapeLeft,
    };

    public void SetOrientation(int orientation) => OrientationScreen.Request((ScreenOrientation)orientation);

    public void InitAutoRotateSettings()
    {
        OrientationScreen.AutorotateToLandscapeLeft = allowLandscape;
        OrientationScreen.AutorotateToLandscapeRight = allowLandscape;
        OrientationScreen.AutorotateToPortrait = true;
        OrientationScreen.AutorotateToPortraitUpsideDown = deviceType != DeviceType.Phone;
        OrientationScreen.Request(allowLandscape ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait);
    }

    public void RecomputeVertical()
    {
        int choice = currentOrientationSettings;
        bool vertical = choice != 0
            ? choice == 1
            : OrientationScreen.Height > OrientationScreen.Width || !allowLandscape;
        bool changed = vertical != isVertical;
        isVertical = vertical;
        if (changed) Raise(vertical);
    }

    /// <summary>Clears the flag and every subscriber; for tests.</summary>
    public static void ResetForTests()
    {
        _instance = null;
        isVertical = false;
        OnOrientationChange = null;
    }

    protected override void Awake()
    {
        if (Available && !ReferenceEquals(_instance, this))
        {
            Enabled = false;
            return;
        }
        _instance = this;
        deviceType = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();
        allowLandscape = deviceType != DeviceType.Phone || allowPhoneLandscape || IOSDeviceInfo.IsIpad;
        InitAutoRotateSettings();
        RecomputeVertical();
        _unsubscribeResize = OrientationScreen.OnResized(RecomputeVertical);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        SetOrientation((int)RequestFor(currentOrientationSettings));
        Raise(isVertical);
    }

    protected override void OnDestroy()
    {
        _unsubscribeResize?.Invoke();
        _unsubscribeResize = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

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
