using Engine;
using Engine.App;
using Engine.Hosting;

namespace SmartOrientation;

/// <summary>
/// Follows the device's own auto-rotate setting. A desktop window has no such setting and may take either shape,
/// so the setting reads as on.
/// </summary>
public class AndroidScreenOrientationHandler : Behaviour
{
    public static AndroidScreenOrientationHandler? instance;

    public bool isAutoRotationOn;

    static AndroidScreenOrientationHandler()
    {
        EngineRuntime.Resetting += () => instance = null;
    }

    public event Action? AndroidScreenOrientationChange;

    public void ToggleAutoRotation()
    {
        isAutoRotationOn = DeviceAutoRotationIsOn();
        Screen.Orientation = isAutoRotationOn ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait;
        AndroidScreenOrientationChange?.Invoke();
    }

    public bool DeviceAutoRotationIsOn() => true;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        ToggleAutoRotation();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && ReferenceEquals(instance, this)) ToggleAutoRotation();
    }
}
