using Engine.Storage;
using StandardModule;

namespace StandardModules.SaveSystem;

/// <summary>Start-up's preferences through the facade, so each key lands where the early-access rule says.</summary>
public sealed class QVPrefsStartupPrefs : IStartupPrefs
{
    public bool GetBool(string key, bool defaultValue) => QVPrefs.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => QVPrefs.SetBool(key, value);

    public int GetInt(string key, int defaultValue) => QVPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => QVPrefs.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => QVPrefs.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => QVPrefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => QVPrefs.SetString(key, value);

    /// <summary>The facade's own save does nothing; the platform store still has to reach its file.</summary>
    public void Save()
    {
        QVPrefs.Save();
        PlatformPrefs.Save();
    }
}
