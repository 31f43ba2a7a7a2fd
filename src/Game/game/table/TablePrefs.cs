using StandardModules.SaveSystem;

namespace OrmselDuzarodez.Table;

/// <summary>The table's preference access in one place; booleans are stored as 1 or 0 and read true only for 1.</summary>
public static class TablePrefs
{
    public static int GetInt(string key, int defaultValue) => QVPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => QVPrefs.SetInt(key, value);

    public static bool GetBool(string key, bool defaultValue) => QVPrefs.GetBool(key, defaultValue);

    public static void SetBool(string key, bool value) => QVPrefs.SetBool(key, value);

    public static int Increment(string key, int amount) => QVPrefs.Increment(key, amount, int.MinValue, int.MaxValue, 0);
}
