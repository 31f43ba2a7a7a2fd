/*
 * Names the device classes; IOSDeviceInfo uses Other for unmatched model text.
 */
namespace StandardModules.DeviceInfo;

public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
    Other = 2,
}
