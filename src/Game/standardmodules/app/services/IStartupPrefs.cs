/*
 * Typed key-value access for start-up, where each read carries the caller's own default and Save
 * is a call separate from the setters.
 */
namespace StandardModule;

/// <summary>The preference facade as start-up uses it.</summary>
public interface IStartupPrefs
{
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    void Save();
}
