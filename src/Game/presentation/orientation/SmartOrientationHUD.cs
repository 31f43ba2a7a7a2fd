namespace SmartOrientation;

/// <summary>A canvas whose matching and objects are all it changes.</summary>
public class SmartOrientationHUD : CanvasSmartOrientation
{
    public override void OnDeviceOrientationChanged(bool vert)
    {
    }
}
