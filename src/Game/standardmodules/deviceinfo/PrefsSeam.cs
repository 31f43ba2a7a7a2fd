using Engine.Storage;

namespace StandardModules.DeviceInfo;

/// <summary>
/// The few preferences the device and orientation code keeps. They go to the platform store until the preference
/// facade over the save files is in place; then these three lines point at it.
/// </summary>
internal static class PrefsSeam
{
    public static int GetInt(string key, int defaultValue) => PlatformPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PlatformPrefs.SetInt(key, value);
}
