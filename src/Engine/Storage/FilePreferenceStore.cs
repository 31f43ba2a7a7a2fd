using System.Globalization;
using System.Text;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file of typed entries. Set only marks the store dirty; a background writer saves a
/// snapshot shortly after the last change, and <see cref="Save"/> writes at once. Every write goes to a temp file in
/// the same folder, is flushed to disk and then renamed over the old file, so a crash leaves the old or the new file;
/// the old file is kept as the backup copy first. A damaged file is kept as a dated copy and its backup is read
/// instead; a file that cannot be read at all is never written over.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Timer _timer;
    private readonly IDeviceFiles _files;
    private long _changes;
    private long _savedChanges;
    private bool _disposed;
    // The file on disk holds preferences worth keeping as the backup at the next write.
    private bool _fileIsGood;
    private string? _unwritableReason;
    private bool _unwritableLogged;
    private string? _lastWriteError;

    public FilePreferenceStore(string path, int debounceMilliseconds = 500, IDeviceFiles? files = null)
    {
        FilePath = Path.GetFullPath(path);
        DebounceMilliseconds = Math.Max(0, debounceMilliseconds);
        _files = files ?? DeviceFiles.Real;
        _timer = new Timer(_ => FlushQuietly(), null, Timeout.Infinite, Timeout.Infinite);
        Load();
    }

    public string FilePath { get; }

    public int DebounceMilliseconds { get; }

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    /// <summary>True while changes wait for the writer.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate) return _changes != _savedChanges;
        }
    }

    /// <summary>
    /// Test seam: when set, a write stops after this many bytes of the temp file and throws, as if the process died
    /// mid-write. The partial temp file is left behind like a real crash would.
    /// </summary>
    internal int? CrashAfterBytes { get; set; }

    public bool TryGet(string key, out PreferenceValue value)
    {
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            MarkDirty();
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes pending changes now, on the calling thread; the host calls it on quit. Failures are logged.</summary>
    public void Save() => FlushQuietly();

    /// <summary>Saves what is pending and stops the background writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer.Dispose();
        FlushQuietly();
    }

    private void MarkDirty()
    {
        _changes++;
        if (!_disposed) _timer.Change(DebounceMilliseconds, Timeout.Infinite);
    }

    private void FlushQuietly()
    {
        try
        {
            Flush();
            _lastWriteError = null;
        }
        catch (Exception e)
        {
            // A disk that refuses one write refuses the next: the same reason is logged once.
            if (e.Message == _lastWriteError) return;
            _lastWriteError = e.Message;
            Log.Error($"Cannot save the preferences to {FilePath}: {e.Message}");
        }
    }

    private void Flush()
    {
        // One writer at a time; a snapshot taken under the value lock keeps Set off the disk path.
        lock (_writeGate)
        {
            Dictionary<string, PreferenceValue> snapshot;
            long version;
            lock (_gate)
            {
                if (_changes == _savedChanges) return;
                if (_unwritableReason is not null)
                {
                    if (!_unwritableLogged) Log.Error($"The preferences are not saved this run: {_unwritableReason}");
                    _unwritableLogged = true;
                    return;
                }
                snapshot = new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
                version = _changes;
            }
            WriteAtomically(Serialize(snapshot));
            lock (_gate) _savedChanges = version;
        }
    }

    private void WriteAtomically(byte[] data)
    {
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) _files.CreateFolder(dir);
        if (CrashAfterBytes is { } cut)
        {
            _files.WriteAllBytes(TempPath, data.AsSpan(0, Math.Min(cut, data.Length)).ToArray(), flushToDisk: true);
            throw new IOException("Simulated crash while writing the preferences.");
        }
        _files.WriteAllBytes(TempPath, data, flushToDisk: true);
        if (_fileIsGood && _files.FileExists(FilePath)) CopyToBackup();
        _files.Move(TempPath, FilePath);
        _fileIsGood = true;
    }

    private void CopyToBackup()
    {
        string backupTemp = BackupPath + ".tmp";
        _files.Copy(FilePath, backupTemp);
        _files.Move(backupTemp, BackupPath);
    }

    private void KeepBackup()
    {
        try
        {
            CopyToBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep a backup copy of the preferences: {e.Message}");
        }
    }

    private static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var sb = new StringBuilder();
        using (var sw = new StringWriter(sb, CultureInfo.InvariantCulture))
        using (var w = new JsonTextWriter(sw) { Formatting = Formatting.Indented })
        {
            w.WriteStartObject();
            w.WritePropertyName("version");
            w.WriteValue(FormatVersion);
            w.WritePropertyName("entries");
            w.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                w.WritePropertyName("type");
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteValue("int");
                        w.WritePropertyName("value");
                        w.WriteValue(v.Int);
                        break;
                    case PreferenceKind.Float:
                        w.WriteValue("float");
                        w.WritePropertyName("value");
                        // Text keeps NaN and the infinities, which JSON numbers cannot hold.
                        w.WriteValue(v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteValue("string");
                        w.WritePropertyName("value");
                        w.WriteValue(v.String ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return new UTF8Encoding(false).GetBytes(sb.ToString());
    }

    private void Load()
    {
        // A temp file means a write never reached its rename; the main file is still whole.
        foreach (string unfinished in new[] { TempPath, BackupPath + ".tmp" })
        {
            try
            {
                if (_files.FileExists(unfinished)) _files.Delete(unfinished);
            }
            catch (Exception e)
            {
                Log.Warning($"Cannot remove the unfinished preference file {unfinished}: {e.Message}");
            }
        }
        if (!_files.FileExists(FilePath))
        {
            if (TryBackup()) Log.Warning($"The preference file {FilePath} is missing; using its backup copy.");
            return;
        }
        string text;
        try
        {
            text = Encoding.UTF8.GetString(_files.ReadAllBytes(FilePath));
        }
        catch (Exception e)
        {
            // Nothing can be told about its content, so it must outlive this run untouched.
            _unwritableReason = $"{FilePath} could not be read ({e.Message}) and is not written over";
            bool backup = TryBackup();
            Log.Error($"Cannot read the preferences from {FilePath}: {e.Message}; " + (backup ? "using its backup copy" : "starting with none") + " and not writing over it this run.");
            return;
        }
        if (TryParse(text, _values, out var damage))
        {
            _fileIsGood = true;
            // A file written once has no backup yet; a player who comes back must not depend on that one copy.
            if (!_files.FileExists(BackupPath)) KeepBackup();
            return;
        }
        string aside = "";
        try
        {
            aside = UnreadableCopies.Keep(_files, FilePath);
        }
        catch (Exception copyError)
        {
            Log.Warning($"Cannot keep a copy of the damaged preference file: {copyError.Message}");
        }
        string kept = aside.Length > 0 ? $" A copy is kept at {aside}." : "";
        if (TryBackup()) Log.Error($"The preference file {FilePath} is damaged ({damage}); using its backup copy.{kept}");
        else Log.Error($"The preference file {FilePath} is damaged ({damage}); starting with no preferences.{kept}");
    }

    /// <summary>Reads the backup copy into the values; false, with no values, when there is none that reads.</summary>
    private bool TryBackup()
    {
        try
        {
            if (!_files.FileExists(BackupPath)) return false;
            if (TryParse(Encoding.UTF8.GetString(_files.ReadAllBytes(BackupPath)), _values, out var damage)) return true;
            Log.Warning($"The preference backup {BackupPath} is damaged too ({damage}).");
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot read the preference backup {BackupPath}: {e.Message}");
        }
        return false;
    }

    private static bool TryParse(string text, Dictionary<string, PreferenceValue> into, out string damage)
    {
        try
        {
            var parsed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            Parse(text, parsed);
            into.Clear();
            foreach (var (k, v) in parsed) into[k] = v;
            damage = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or InvalidDataException or ArgumentException)
        {
            damage = e.Message;
            return false;
        }
    }

    private static void Parse(string text, Dictionary<string, PreferenceValue> into)
    {
        var root = JToken.Parse(text) as JObject ?? throw new InvalidDataException("The file does not hold an object.");
        if (root["entries"] is not JObject entries) throw new InvalidDataException("The file has no entries.");
        foreach (var prop in entries.Properties())
        {
            if (prop.Value is not JObject entry) throw new InvalidDataException($"Entry \"{prop.Name}\" is not an object.");
            var value = entry["value"] ?? throw new InvalidDataException($"Entry \"{prop.Name}\" has no value.");
            into[prop.Name] = (string?)entry["type"] switch
            {
                "int" => PreferenceValue.Of((int)value),
                "float" => PreferenceValue.Of(value.Type == JTokenType.String
                    ? float.Parse((string)value!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : (float)value),
                "string" => PreferenceValue.Of((string?)value ?? ""),
                var t => throw new InvalidDataException($"Entry \"{prop.Name}\" has an unknown type \"{t}\"."),
            };
        }
    }
}
