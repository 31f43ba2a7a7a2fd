using Engine.Logging;

namespace standardmodules.QVFirebase;

/// <summary>
/// Engine-log side of the crash-log helpers. The crash-report side arrives with the online services; until then
/// custom keys are kept here so that they can be read back.
/// </summary>
public static class FirebaseLog
{
    private static readonly Dictionary<string, string> keys = new();

    public static void Error(string msg) => Log.Error(msg);

    public static void Warn(string msg) => Log.Warning(msg);

    public static void SetKey(string key, string value)
    {
        lock (keys) keys[key] = value;
    }

    public static string? GetKey(string key)
    {
        lock (keys) return keys.TryGetValue(key, out var v) ? v : null;
    }

    public static void ResetForTests()
    {
        lock (keys) keys.Clear();
    }
}
