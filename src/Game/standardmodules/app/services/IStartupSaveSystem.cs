using StandardModules.SaveSystem;

namespace StandardModule;

/// <summary>The save-file system as start-up drives it.</summary>
public interface IStartupSaveSystem
{
    SaveMode Mode { get; }

    string SaveEndpoint { get; }

    LoadStatus LoadedStatus { get; }

    /// <summary>Why the load failed, in one line; empty while it has not.</summary>
    string LoadFailure { get; }

    bool IsMigrationRequired { get; set; }

    void UseBackend(SaveBackendKind backend);

    /// <summary>Stores a value in a save file's cache and marks the file dirty.</summary>
    void Set(string file, string key, object value);

    /// <summary>Writes the file to disk now; false when the write failed.</summary>
    bool WriteNow(string file);

    /// <summary>Writes every dirty file.</summary>
    void SaveDirty();
}
