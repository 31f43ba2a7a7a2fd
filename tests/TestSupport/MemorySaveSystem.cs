/*
 * Keeps save values in dictionaries, by file and then by key, and touches no disk. A test sets
 * LoadOutcome first; UseBackend then copies it to LoadedStatus, which starts as NotInitialized.
 * WriteNow and SaveDirty only record that they were called, so a test can check which saves were
 * asked for.
 */
using StandardModule;

using StandardModules.SaveSystem;

namespace TestSupport;

/// <summary>Fresh local save files kept in memory: the backend loads at once with nothing to migrate.</summary>
public sealed class MemorySaveSystem : IStartupSaveSystem
{
    private readonly Dictionary<string, Dictionary<string, object>> files = new();

    public SaveMode Mode { get; set; } = SaveMode.LocalOnly;

    public string SaveEndpoint { get; set; } = "";

    public LoadStatus LoadedStatus { get; set; } = LoadStatus.NotInitialized;

    public string LoadFailure { get; set; } = "";

    public bool IsMigrationRequired { get; set; }

    /// <summary>What the backend's load turns into.</summary>
    public LoadStatus LoadOutcome { get; set; } = LoadStatus.Loaded;

    public SaveBackendKind? Backend { get; private set; }

    public List<string> Written { get; } = new();

    public int SaveDirtyCalls { get; private set; }

    public void UseBackend(SaveBackendKind backend)
    {
        Backend = backend;
        // LoadOutcome is read at this moment; changing it later has no effect until the next call.
        LoadedStatus = LoadOutcome;
    }

    public void Set(string file, string key, object value)
    {
        if (!files.TryGetValue(file, out var f)) files[file] = f = new Dictionary<string, object>();
        f[key] = value;
    }

    /// <summary>
    /// An unknown file and an unknown key both give null.
    /// </summary>
    public object? Get(string file, string key) => files.TryGetValue(file, out var f) && f.TryGetValue(key, out var v) ? v : null;

    public bool WriteNow(string file)
    {
        Written.Add(file);
        return true;
    }

    public void SaveDirty() => SaveDirtyCalls++;
}
