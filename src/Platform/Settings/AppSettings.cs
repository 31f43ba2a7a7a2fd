using System.Globalization;
using System.Text.Json;
using Engine.Logging;

namespace Platform.Settings;

/// <summary>
/// Flat settings: the shipped "settings.json" of the assets folder, overridden key by key by "settings.json" in
/// the data folder. A missing or unreadable file counts as empty.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);

    static AppSettings()
    {
        Engine.Hosting.EngineRuntime.Resetting += ResetForTests;
    }

    /// <summary>The settings of this run, which the boot installs; a new runtime starts without any.</summary>
    public static AppSettings Current { get; set; } = new();

    public static AppSettings Load(string? assetsDir, string? dataDir)
    {
        var s = new AppSettings();
        if (!string.IsNullOrEmpty(assetsDir)) s.Merge(Path.Combine(assetsDir, FileName));
        if (!string.IsNullOrEmpty(dataDir)) s.Merge(Path.Combine(dataDir, FileName));
        return s;
    }

    public static void ResetForTests() => Current = new AppSettings();

    public void Merge(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Settings file " + path + " is not a JSON object; ignored.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings file " + path + " could not be read: " + e.Message);
        }
    }

    public void Set(string key, string value) => values[key] = JsonDocument.Parse(JsonSerializer.Serialize(value)).RootElement.Clone();

    public void Set(string key, bool value) => values[key] = JsonDocument.Parse(value ? "true" : "false").RootElement.Clone();

    public bool Has(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? defaultValue,
            JsonValueKind.Null or JsonValueKind.Undefined => defaultValue,
            _ => v.GetRawText(),
        };
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => defaultValue,
        };
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)) return d;
        if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return d;
        return defaultValue;
    }
}
