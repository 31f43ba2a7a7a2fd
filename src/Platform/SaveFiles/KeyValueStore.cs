using System.Runtime.ExceptionServices;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.SaveFiles;

/// <summary>
/// The key-value save-file package: typed values per key in in-memory entries addressed by path, and the device
/// files behind them (gzip, AES, backup copy, atomic replace). Entries are touched on the main thread; encoding a
/// snapshot and writing it may run on any thread.
/// </summary>
public static class KeyValueStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, JObject> Entries = new(StringComparer.Ordinal);

    /// <summary>The password of encrypted files whose settings name none; the host sets it from its settings.</summary>
    public static string DefaultPassword { get; set; } = "";

    private static string? _defaultFolder;
    private static IDeviceFiles _files = DeviceFiles.Real;

    /// <summary>The files every device-file operation goes through: the machine's unless a test stands in.</summary>
    public static IDeviceFiles Files
    {
        get => _files;
        set => _files = value ?? DeviceFiles.Real;
    }

    /// <summary>The folder of device files whose settings name none: the app's data folder unless set.</summary>
    public static string DefaultFolder
    {
        get => _defaultFolder ?? Engine.App.Application.PersistentDataPath;
        set => _defaultFolder = string.IsNullOrEmpty(value) ? null : value;
    }

    public static T Load<T>(string key, T defaultValue, KeyValueSettings settings)
    {
        lock (Gate)
        {
            if (!Entries.TryGetValue(settings.Path, out var entry) || !entry.TryGetValue(key, out var stored))
            {
                return defaultValue;
            }

            return TypedValues.Unwrap<T>(stored);
        }
    }

    public static void Save<T>(string key, T value, KeyValueSettings settings)
    {
        var wrapped = TypedValues.Wrap(value);
        lock (Gate)
        {
            EntryOf(settings.Path)[key] = wrapped;
        }
    }

    public static bool KeyExists(string key, KeyValueSettings settings)
    {
        lock (Gate) return Entries.TryGetValue(settings.Path, out var entry) && entry.ContainsKey(key);
    }

    public static void DeleteKey(string key, KeyValueSettings settings)
    {
        lock (Gate)
        {
            if (Entries.TryGetValue(settings.Path, out var entry)) entry.Remove(key);
        }
    }

    /// <summary>The whole entry as JSON text ("" when there is no entry); it can be written back unchanged.</summary>
    public static string LoadRawString(KeyValueSettings settings)
    {
        lock (Gate)
        {
            return Entries.TryGetValue(settings.Path, out var entry) ? entry.ToString(Formatting.None) : "";
        }
    }

    /// <summary>Replaces the whole entry with a JSON object text; raises when the text is not one.</summary>
    public static void SaveRawString(string json, KeyValueSettings settings)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        if (JToken.ReadFrom(reader) is not JObject obj) throw new InvalidDataException("The text is not a JSON object.");
        lock (Gate) Entries[settings.Path] = obj;
    }

    public static void DeleteEntry(KeyValueSettings settings)
    {
        lock (Gate) Entries.Remove(settings.Path);
    }

    public static bool EntryExists(KeyValueSettings settings)
    {
        lock (Gate) return Entries.ContainsKey(settings.Path);
    }

    /// <summary>A private copy of the entry (empty when none) that a writer can encode on another thread.</summary>
    public static JObject Snapshot(KeyValueSettings settings)
    {
        lock (Gate)
        {
            return Entries.TryGetValue(settings.Path, out var entry) ? (JObject)entry.DeepClone() : new JObject();
        }
    }

    /// <summary>
    /// Reads the device file into the entry. Nothing happens when there is no file; a damaged or foreign file
    /// raises and leaves the entry as it was.
    /// </summary>
    public static void LoadFileIntoCache(KeyValueSettings settings)
    {
        var read = ReadDeviceFile(settings);
        if (read.State == DeviceFileState.Undecodable) ExceptionDispatchInfo.Throw(read.DecodeError!);
        if (read.State == DeviceFileState.Decoded) SetEntry(settings, read.Entry!);
    }

    /// <summary>
    /// Reads the device file, or its backup copy, and decodes it without touching the entry. Bytes that do not
    /// decode are a state of the result; a file that cannot be read raises the operating system's error, since
    /// nothing can be told about its content.
    /// </summary>
    public static DeviceFileRead ReadDeviceFile(KeyValueSettings settings, bool backup = false)
    {
        string path = GetFullPath(settings) + (backup ? AtomicFileWriter.BackupSuffix : "");
        if (!_files.FileExists(path)) return DeviceFileRead.Missing;
        byte[] bytes = _files.ReadAllBytes(path);
        try
        {
            return new DeviceFileRead(DeviceFileState.Decoded, EntryCodec.Decode(bytes, settings), null);
        }
        catch (Exception e)
        {
            return new DeviceFileRead(DeviceFileState.Undecodable, null, e);
        }
    }

    /// <summary>Replaces the whole entry.</summary>
    public static void SetEntry(KeyValueSettings settings, JObject entry)
    {
        lock (Gate) Entries[settings.Path] = entry;
    }

    /// <summary>Writes the entry's current content to its device file; raises on failure.</summary>
    public static void WriteFile(KeyValueSettings settings) => WriteSnapshot(Snapshot(settings), settings);

    /// <summary>Encodes and writes a snapshot; safe on any thread, raises on failure.</summary>
    public static void WriteSnapshot(JObject snapshot, KeyValueSettings settings)
    {
        string path = GetFullPath(settings);
        AtomicFileWriter.Write(_files, path, EntryCodec.Encode(snapshot, settings), keepBackup: true);
    }

    public static bool RestoreBackup(KeyValueSettings settings) => AtomicFileWriter.RestoreBackup(_files, GetFullPath(settings));

    /// <summary>Keeps the device file, or its backup copy, as a dated copy beside it; the copy's path. Raises when it cannot.</summary>
    public static string KeepUnreadableCopy(KeyValueSettings settings, bool backup = false)
        => UnreadableCopies.Keep(_files, GetFullPath(settings) + (backup ? AtomicFileWriter.BackupSuffix : ""));

    public static void DeleteFile(KeyValueSettings settings)
    {
        string path = GetFullPath(settings);
        _files.Delete(path);
        _files.Delete(path + AtomicFileWriter.BackupSuffix);
        _files.Delete(path + AtomicFileWriter.TempSuffix);
    }

    /// <summary>The names of the files in the folder of device files the settings point at.</summary>
    public static IReadOnlyList<string> DeviceFileNames(KeyValueSettings settings)
        => _files.FilesIn(FolderOf(settings)).Select(p => Path.GetFileName(p)).ToList();

    /// <summary>The device path of the entry; an entry path that is not a plain file name is refused.</summary>
    public static string GetFullPath(KeyValueSettings settings)
    {
        if (!SaveFileName.IsValid(settings.Path))
        {
            throw new ArgumentException("Not a valid save file name: \"" + settings.Path + "\"", nameof(settings));
        }

        return Path.Combine(FolderOf(settings), settings.Path);
    }

    private static string FolderOf(KeyValueSettings settings) => string.IsNullOrEmpty(settings.Folder) ? DefaultFolder : settings.Folder;

    /// <summary>Drops every in-memory entry; for tests.</summary>
    public static void ResetCache()
    {
        lock (Gate) Entries.Clear();
    }

    private static JObject EntryOf(string path)
    {
        if (!Entries.TryGetValue(path, out var entry))
        {
            entry = new JObject();
            Entries[path] = entry;
        }

        return entry;
    }
}
