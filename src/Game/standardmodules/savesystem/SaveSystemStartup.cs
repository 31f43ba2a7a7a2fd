using Engine;
using Engine.Logging;
using StandardModule;
using StandardModules.SaveSystem.Backends;

namespace StandardModules.SaveSystem;

/// <summary>The save files as start-up's save stage drives them.</summary>
public sealed class SaveSystemStartup : IStartupSaveSystem
{
    public SaveMode Mode
    {
        get
        {
            var mode = SaveFileManager.Config.mode;
            if (Enum.IsDefined(mode)) return mode;
            Log.Error("[SaveSystem] Unknown save mode " + (int)mode + "; using LocalOnly.");
            return SaveMode.LocalOnly;
        }
    }

    public string SaveEndpoint => SaveFileManager.Config.saveEndpoint;

    public LoadStatus LoadedStatus => SaveFileManager.LoadedStatus;

    public string LoadFailure => SaveFileManager.Instance?.LoadFailure ?? "";

    public bool IsMigrationRequired
    {
        get => SaveFileManager.IsMigrationRequired;
        set => SaveFileManager.IsMigrationRequired = value;
    }

    /// <summary>Installs the backend the configuration picks; the manager sits beside the game manager on "__app".</summary>
    public void UseBackend(SaveBackendKind backend)
    {
        if (!SaveFileManager.Available)
        {
            var host = GameObject.Find(GameScenes.AppObjectName) ?? new GameObject(GameScenes.AppObjectName);
            host.AddComponent<SaveFileManager>();
        }

        SaveFileManager.UseBackend(SaveBackendFactory.FromConfig(SaveFileManager.Config));
    }

    public void Set(string file, string key, object value) => SaveFileManager.GetSaveFile(file).Set(key, value);

    /// <summary>Writes the file at once, for migrations that delete the old copy only once the new one is on disk.</summary>
    public bool WriteNow(string file)
    {
        if (SaveFileManager.Backend is not LocalBackend local || !SaveFileManager.TableOfContents.TryGetValue(file, out var saveFile))
        {
            Log.Error("[SaveSystem] Cannot write " + file + " now: no local store or no such file.");
            return false;
        }

        try
        {
            // A save in flight may be writing the same file.
            local.Flush(TimeSpan.FromSeconds(5));
            local.SaveFile(file);
            saveFile.IsDirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[SaveSystem] Writing " + file + " failed: " + e.Message);
            return false;
        }
    }

    public void SaveDirty()
    {
        var manager = SaveFileManager.Instance;
        if (manager == null) return;
        if (manager.InternalSave()) SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(5));
    }
}
