/*
 * Sets one uniform scale on a target from the handler's vertical flag. OnEnable subscribes Apply
 * to later changes, Start applies the flag as it stands, and OnDisable unsubscribes from the
 * handler kept in _handler.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace SmartOrientation;

/// <summary>Scales a rectangle or a transform by the handler's vertical flag.</summary>
public class QuickScaler : Behaviour
{
    public RectTransform? rect;
    public Transform? trans;
    public float portraitScale;
    public float portraitScaleIpad;
    public float landscaleScale;

    private DeviceOrientationHandler? _handler;

    protected override void OnEnable()
    {
        _handler = DeviceOrientationHandler.instance;
        _handler.OnVerticalOrientationChanged += Apply;
    }

    protected override void OnDisable()
    {
        if (_handler.IsAlive() && DeviceOrientationHandler.Available) _handler!.OnVerticalOrientationChanged -= Apply;
        _handler = null;
    }

    protected override void Start()
    {
        if (DeviceOrientationHandler.Available) Apply(DeviceOrientationHandler.instance.isVertical);
    }

    private void Apply(bool vertical)
    {
        // rect wins when both targets are assigned; with neither, nothing is scaled.
        Transform? target = rect is not null ? rect : trans;
        if (target is null) return;
        // Only the vertical case has a separate iPad value; landscape uses one scale for both.
        float scale = vertical ? (IOSDeviceInfo.IsIpad ? portraitScaleIpad : portraitScale) : landscaleScale;
        target.LocalScale = new Vector3(scale);
    }
}
