using Engine;

namespace SmartOrientation;

/// <summary>
/// Follows the orientation handler's vertical flag from its first frame until it is destroyed, applying the current
/// flag once at the start.
/// </summary>
public abstract class VerticalOrientationFollower : Behaviour
{
    private bool _subscribed;

    public abstract void OnVerticalOrientationChanged(bool vertical);

    protected override void Start()
    {
        var handler = DeviceOrientationHandler.instance;
        handler.OnVerticalOrientationChanged += OnVerticalOrientationChanged;
        _subscribed = true;
        OnVerticalOrientationChanged(handler.isVertical);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || DeviceOrientationHandler.destroyed || !DeviceOrientationHandler.Available) return;
        DeviceOrientationHandler.instance.OnVerticalOrientationChanged -= OnVerticalOrientationChanged;
    }
}
