using System.Numerics;
using Engine;
using StandardModules.DeviceInfo;

namespace SmartOrientation;

/// <summary>Enlarges an object on phones in landscape; applied only when enabled.</summary>
public class ScaleBasedOnOrientation : Behaviour
{
    public float newScaleInLandscape = 1.6f;

    protected override void OnEnable()
    {
        bool phone = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType() == DeviceType.Phone;
        float scale = ScreenOrientationSwitcher.isVertical || !phone ? 1f : newScaleInLandscape;
        Transform.LocalScale = new Vector3(scale);
    }
}
