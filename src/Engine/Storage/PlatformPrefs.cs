namespace Engine.Storage;

/// <summary>
/// The platform preference store: int, float and string values by key. Hosts install a durable store;
/// until then values live in memory.
/// </summary>
public static class PlatformPrefs
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? new MemoryPreferenceStore();
    }

    public static int GetInt(string key, int defaultValue = 0)
        => _store.TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public static void SetInt(string key, int value) => _store.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f)
        => _store.TryGet(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public static void SetFloat(string key, float value) => _store.Set(key, PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "")
        => _store.TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? defaultValue : defaultValue;

    public static void SetString(string key, string value) => _store.Set(key, PreferenceValue.Of(value ?? ""));

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    public static void Save() => _store.Save();

    /// <summary>Back to an empty in-memory store; for tests.</summary>
    public static void Reset() => _store = new MemoryPreferenceStore();
}
