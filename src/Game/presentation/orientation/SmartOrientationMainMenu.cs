using Engine;
using Engine.UI;

namespace SmartOrientation;

/// <summary>Taller menu entries in portrait.</summary>
public class SmartOrientationMainMenu : Behaviour
{
    public LayoutElement? layoutElement;
    public LayoutElement? layoutElementButtons;

    private bool _subscribed;

    public void OnVerticalOrientationChanged(bool vertical)
    {
        if (layoutElement is not null) layoutElement.MinHeight = vertical ? 1000 : 600;
        if (layoutElementButtons is not null) layoutElementButtons.MinHeight = vertical ? 1000 : 550;
    }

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
