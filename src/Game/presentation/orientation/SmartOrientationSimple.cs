namespace SmartOrientation;

/// <summary>A canvas that matches width in portrait and height in landscape, by the handler's flag.</summary>
public class SmartOrientationSimple : CanvasSmartOrientation
{
    public override void OnDeviceOrientationChanged(bool vert)
    {
        if (scaler is not null) scaler.MatchWidthOrHeight = DeviceOrientationHandler.instance.isVertical ? 0f : 1f;
    }
}
