/*
 * Holds one save file's values in a key-value entry in memory and tracks whether they need
 * writing. Reads and writes pass IsSafeOp, which ties them to the manager's load state, and
 * changes go through MarkDirty. A top-level file may own one level of subfiles, each with its own
 * entry; at a save the manager packs their raw JSON into the parent under "Subfiles", and after a
 * load it unpacks them through Subfile and OverwriteWithJson.
 */
using Engine.Logging;
using Platform.SaveFiles;

namespace StandardModules.SaveSystem;

/// <summary>
/// One named save file: typed values held in an in-memory entry. A set only changes memory and marks the file
/// dirty; the manager writes dirty files at its next save.
/// </summary>
public class SaveFile
{
    public const string KeyMostRecentSubfile = "mostRecentSubfileChanged";

    /// <summary>Template of every file's settings: in memory, plain, compact.</summary>
    public static KeyValueSettings DefaultSettings { get; } = new()
    {
        Location = StoreLocation.Cache,
        Encrypt = false,
        Compress = false,
        IndentJson = false,
    };

    /// <summary>
    /// Empty for a top-level file; IsSubfile rests on this alone.
    /// </summary>
    private readonly string _parentName;

    public SaveFile(string fileName, bool cacheOnly)
    {
        FileName = fileName;
        CacheOnly = cacheOnly;
        _parentName = "";
        Settings = DefaultSettings.Clone();
        Settings.Path = fileName;
    }

    public SaveFile(string parentName, string fileName)
    {
        FileName = fileName;
        CacheOnly = false;
        _parentName = parentName ?? "";
        Settings = DefaultSettings.Clone();
        // The parent's name in the path keeps equally named subfiles of different parents in
        // separate entries, such as "a/slot" and "b/slot".
        Settings.Path = _parentName + "/" + fileName;
    }

    public string FileName { get; }

    public KeyValueSettings Settings { get; }

    /// <summary>Changed since last written; set by every change, cleared by the backend that writes it.</summary>
    public bool IsDirty { get; set; }

    public Dictionary<string, SaveFile> Subfiles { get; } = new(StringComparer.Ordinal);

    /// <summary>A subfile changed; stays set for the rest of the process.</summary>
    public bool SubfilesDirty { get; set; }

    public bool CacheOnly { get; }

    public bool IsSubfile => !string.IsNullOrEmpty(_parentName);

    /// <summary>
    /// Looked up by name in the manager's registry on each call; a top-level file is its own
    /// parent, so MostRecentSubfile works from either level.
    /// </summary>
    public SaveFile Parent => IsSubfile ? SaveFileManager.GetSaveFile(_parentName) : this;

    public string MostRecentSubfile => Parent.Get(KeyMostRecentSubfile, "");

    /// <summary>
    /// Does not throw for an early call or an unreadable value: both are logged and give the
    /// default, so a caller cannot tell them from a missing key.
    /// </summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (!IsSafeOp())
        {
            Log.Error("Unsafe load attempt - " + key);
            return defaultValue;
        }

        try
        {
            return KeyValueStore.Load(key, defaultValue, Settings);
        }
        catch (Exception e)
        {
            Log.Error("[SaveSystem] Could not read \"" + key + "\" of " + FileName + " as " + typeof(T).Name + ": " + e.Message);
            return defaultValue;
        }
    }

    public void Set<T>(string key, T value, bool forceSave = false)
    {
        if (!IsSafeOp())
        {
            Log.Error("Unsafe save attempt - " + key);
            return;
        }

        KeyValueStore.Save(key, value, Settings);
        // The parent is top-level, so this nested Set goes no further than one step.
        if (IsSubfile) Parent.Set(KeyMostRecentSubfile, FileName);
        MarkDirty();
        // Only requests a save, which the manager starts in a later Update; nothing has reached
        // the disk when this returns.
        if (forceSave) SaveFileManager.SaveNow();
    }

    public bool IsSet(string key) => KeyValueStore.KeyExists(key, Settings);

    public void Delete(string key)
    {
        KeyValueStore.DeleteKey(key, Settings);
        MarkDirty();
    }

    public void MarkDirty()
    {
        IsDirty = true;
        if (!IsSubfile) return;
        var parent = Parent;
        // The manager skips clean files and repacks subfiles only when SubfilesDirty is set, so
        // without both flags a subfile's change would stay in memory.
        parent.IsDirty = true;
        parent.SubfilesDirty = true;
    }

    public bool IsSafeOp()
    {
        if (CacheOnly) return true;
        var status = SaveFileManager.LoadedStatus;
        if (status == LoadStatus.Loaded) return true;
        // During a load only names opened by OverrideAllowOps pass; a subfile is checked under its
        // own name, not its parent's.
        if (status == LoadStatus.Loading && SaveFileManager.AllowOps(FileName)) return true;
        Log.Error("Early operation - " + FileName);
        return false;
    }

    /// <summary>
    /// Returns the existing subfile or creates and registers one; null comes back only when called
    /// on a subfile.
    /// </summary>
    public SaveFile? Subfile(string name)
    {
        if (IsSubfile)
        {
            Log.Error("Cannot create subfile of subfile!");
            return null;
        }

        if (Subfiles.TryGetValue(name, out var existing)) return existing;
        var created = new SaveFile(FileName, name);
        Subfiles[name] = created;
        created.MarkDirty();
        return created;
    }

    public void DeleteSubfile(string name)
    {
        if (Subfiles.Remove(name)) MarkDirty();
    }

    public void OverwriteWithJson(string json)
    {
        try
        {
            KeyValueStore.SaveRawString(json, Settings);
            // Reached only if the text was stored, so rejected JSON does not mark the file as
            // changed.
            MarkDirty();
        }
        catch (Exception e)
        {
            Log.Error("[SaveSystem] Could not overwrite " + FileName + " with the given JSON: " + e.Message);
        }
    }

    /// <summary>The entry as raw JSON text ("" when it holds nothing).</summary>
    public string GetRawJson() => KeyValueStore.LoadRawString(Settings);
}
