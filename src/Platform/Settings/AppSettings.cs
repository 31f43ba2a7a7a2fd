using System.Globalization;
using Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Setting = (Newtonsoft.Json.Linq.JToken Value, string Text);

namespace Platform.Settings;

/// <summary>
/// Flat settings: the shipped "settings.json" of the assets folder, overridden key by key by "settings.json" in
/// the data folder. A missing or unreadable file counts as empty.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    // Each value with its text: a string's own text, any other value as the file writes it (a number read as
    // text keeps its form, "1e3" or "1.50").
    private readonly Dictionary<string, Setting> values = new(StringComparer.Ordinal);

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
            var read = ReadObject(File.ReadAllText(path));
            if (read is null)
            {
                Log.Warning("Settings file " + path + " is not a JSON object; ignored.");
                return;
            }
            foreach (var (key, value) in read) values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings file " + path + " could not be read: " + e.Message);
        }
    }

    public void Set(string key, string value) => values[key] = (new JValue(value), value);

    public void Set(string key, bool value) => values[key] = (new JValue(value), value ? "true" : "false");

    public bool Has(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.Value.Type is JTokenType.Null or JTokenType.Undefined ? defaultValue : v.Text;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.Value.Type switch
        {
            JTokenType.Boolean => (bool)v.Value,
            JTokenType.String when bool.TryParse(v.Text, out var b) => b,
            _ => defaultValue,
        };
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // A number is read from its text, as written, so that nothing is lost on the way through a long or a decimal.
        if (v.Value.Type is JTokenType.Integer or JTokenType.Float or JTokenType.String
            && double.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        return defaultValue;
    }

    /// <summary>
    /// The members of the object the text holds, each with its text as written; null when the text holds another
    /// value. The whole text is read before any member counts, so a broken file changes nothing.
    /// </summary>
    private static List<(string Key, Setting Value)>? ReadObject(string text)
    {
        var lineStarts = LineStarts(text);
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        int Offset() => lineStarts[reader.LineNumber - 1] + reader.LinePosition;

        if (!ReadToken(reader)) throw new JsonReaderException("The file holds no JSON value.");
        if (reader.TokenType != JsonToken.StartObject)
        {
            JToken.ReadFrom(reader);
            while (reader.Read()) { }
            return null;
        }
        var members = new List<(string, Setting)>();
        while (true)
        {
            if (!ReadToken(reader)) throw new JsonReaderException("The file ends inside its object.");
            if (reader.TokenType == JsonToken.EndObject) break;
            // A property name leaves the reader just past its colon, and its value leaves it just past the value.
            string key = (string)reader.Value!;
            int start = Offset();
            if (!ReadToken(reader)) throw new JsonReaderException("The file ends before the value of " + key + ".");
            var value = JToken.ReadFrom(reader);
            string written = text[start..Offset()].Trim(' ', '\t', '\r', '\n');
            members.Add((key, (value, value.Type == JTokenType.String ? (string)value! : written)));
        }
        // The reader refuses text after the object.
        while (reader.Read()) { }
        return members;
    }

    /// <summary>Reads on to the next token that is not a comment.</summary>
    private static bool ReadToken(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) return true;
        }
        return false;
    }

    /// <summary>Where each line begins, counting lines as the reader does (LF, CR LF or a lone CR).</summary>
    private static List<int> LineStarts(string text)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n' || (text[i] == '\r' && (i + 1 == text.Length || text[i + 1] != '\n'))) starts.Add(i + 1);
        }
        return starts;
    }
}
