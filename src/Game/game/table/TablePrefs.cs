using Engine.Storage;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The table's preference access in one place, so the move to the framework's preference facade touches one file.
/// Booleans are stored as 1 or 0 and read true only for 1.
/// </summary>
public static class TablePrefs
{
    public static int GetInt(string key, int defaultValue) => PlatformPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PlatformPrefs.SetInt(key, value);

    public static bool GetBool(string key, bool defaultValue) => PlatformPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => PlatformPrefs.SetInt(key, value ? 1 : 0);

    public static int Increment(string key, int amount)
    {
        int v = GetInt(key, 0) + amount;
        SetInt(key, v);
        return v;
    }
}
