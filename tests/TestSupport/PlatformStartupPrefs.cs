/*
 * Forwards each call to the static PlatformPrefs and holds no state, so all instances see the same
 * values. Booleans are stored as the integers 1 and 0.
 */
using StandardModule;

using Engine.Storage;

namespace TestSupport;

/// <summary>Preferences straight over the platform store, which is where they live before the save files load.</summary>
public sealed class PlatformStartupPrefs : IStartupPrefs
{
    /// <summary>
    /// The default is turned into 1 or 0 for the lookup, and only 1 reads as true: a stored 2 gives
    /// false even when the default is true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => PlatformPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => PlatformPrefs.SetInt(key, value ? 1 : 0);
    public int GetInt(string key, int defaultValue) => PlatformPrefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => PlatformPrefs.SetInt(key, value);
    public float GetFloat(string key, float defaultValue) => PlatformPrefs.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => PlatformPrefs.GetString(key, defaultValue);
    public void SetString(string key, string value) => PlatformPrefs.SetString(key, value);
    public void Save() => PlatformPrefs.Save();
}
