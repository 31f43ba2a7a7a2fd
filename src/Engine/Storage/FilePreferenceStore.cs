using System.Globalization;
using System.Text;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file of typed entries. Set only marks the store dirty; a background writer saves a
/// snapshot shortly after the last change, and <see cref="Save"/> writes at once. Every write goes to a temp file in
/// the same folder, is flushed to disk and then renamed over the old file, so a crash leaves the old or the new file.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    private const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Timer _timer;
    private long _changes;
    private long _savedChanges;
    private bool _disposed;

    public FilePreferenceStore(string path, int debounceMilliseconds = 500)
    {
        FilePath = Path.GetFullPath(path);
        DebounceMilliseconds = Math.Max(0, debounceMilliseconds);
        _timer = new Timer(_ => FlushQuietly(), null, Timeout.Infinite, Timeout.Infinite);
        Load();
    }

    public string FilePath { get; }

    public int DebounceMilliseconds { get; }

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
        }
        catch (Exception e)
        {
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
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            if (CrashAfterBytes is { } cut)
            {
                fs.Write(data, 0, Math.Min(cut, data.Length));
                fs.Flush(flushToDisk: true);
                throw new IOException("Simulated crash while writing the preferences.");
            }
            fs.Write(data, 0, data.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(TempPath, FilePath, overwrite: true);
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
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot remove the unfinished preference file {TempPath}: {e.Message}");
        }
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot read the preferences from {FilePath}: {e.Message}");
            return;
        }
        try
        {
            Parse(text, _values);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or InvalidDataException)
        {
            _values.Clear();
            string aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Copy(FilePath, aside, overwrite: true);
            }
            catch (Exception copyError)
            {
                Log.Warning($"Cannot keep a copy of the damaged preference file: {copyError.Message}");
            }
            Log.Error($"The preference file {FilePath} is damaged ({e.Message}); starting with no preferences. A copy is kept at {aside}.");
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
