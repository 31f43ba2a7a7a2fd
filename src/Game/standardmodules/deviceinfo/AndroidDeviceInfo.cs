/*
 * Tells whether the device's model text contains "samsung" in any letter case, and logs that text
 * with the verdict on every call.
 */
using Engine;
using Engine.Logging;

/// <summary>Model checks of the device.</summary>
public sealed class AndroidDeviceInfo : Behaviour
{
    public static bool IsSamsung()
    {
        string model = Engine.App.SystemInfo.DeviceModel;
        bool samsung = model.ToLowerInvariant().Contains("samsung", StringComparison.Ordinal);
        Log.Info((samsung ? "Detected Samsung Device: " : "Detected Device: ") + model);
        return samsung;
    }
}
