using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.SaveFiles;

namespace Platform.RemoteConfig;

/// <summary>
/// The remote configuration: defaults, a fetch from the configured source, and activation of the fetched values.
/// Every operation returns a task that completes on a worker thread, so a caller polls it once per frame and no
/// frame waits on the disk or the network. Fetched and activated values are kept in a cache file so a later
/// offline run can activate what an earlier run fetched.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly object _gate = new();
    private readonly IConfigSource? _source;
    private readonly string _cacheFile;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private bool _cacheRead;

    /// <param name="source">Where fetches read from; none means every fetch fails.</param>
    /// <param name="timeout">How long a fetch may take before it counts as failed.</param>
    /// <param name="cacheFile">Where fetched values persist between runs; empty keeps them in memory only.</param>
    public RemoteConfigService(IConfigSource? source, TimeSpan timeout, string cacheFile = "")
    {
        _source = source;
        Timeout = timeout;
        _cacheFile = cacheFile ?? "";
    }

    public const string CacheFileName = "remote-config-cache.json";

    public TimeSpan Timeout { get; }

    /// <summary>
    /// A service for the source setting: a relative file path is taken from <paramref name="baseFolder"/>, and the
    /// fetched values persist in the data folder.
    /// </summary>
    public static RemoteConfigService FromSettings(string? source, TimeSpan timeout, string baseFolder, string dataFolder)
        => new(ConfigSources.FromSetting(source, baseFolder), timeout,
            string.IsNullOrEmpty(dataFolder) ? "" : Path.Combine(dataFolder, CacheFileName));

    public ConfigInfo Info { get; } = new();

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate) return _defaults.Keys.Union(_active.Keys).ToList();
        }
    }

    /// <summary>The defaults as they were last handed over, in their order and with their types.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> HandedDefaults { get; private set; } = [];

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        HandedDefaults = defaults.ToList();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) texts[key] = ToText(value);
        return Task.Run(() =>
        {
            ReadCacheOnce();
            lock (_gate) _defaults = texts;
        });
    }

    /// <summary>
    /// Reads the source. The task faults, with the status Failure, when the source is missing, unreachable, slow,
    /// answers with an error or holds no JSON object.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        return Task.Run(async () =>
        {
            ReadCacheOnce();
            try
            {
                if (_source == null) throw new InvalidOperationException("No configuration source is set.");
                using var cancel = new CancellationTokenSource(Timeout);
                string text;
                try
                {
                    text = await _source.ReadAsync(cancel.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (cancel.IsCancellationRequested)
                {
                    throw new TimeoutException("The configuration source did not answer within " + Timeout.TotalSeconds + " s.");
                }

                var values = Parse(text);
                lock (_gate)
                {
                    _fetched = values;
                    Info.LastFetchStatus = LastFetchStatus.Success;
                    Info.LastFetchError = "";
                    Info.FetchTime = DateTime.UtcNow;
                }

                WriteCache();
            }
            catch (Exception e)
            {
                lock (_gate)
                {
                    Info.LastFetchStatus = LastFetchStatus.Failure;
                    Info.LastFetchFailureReason = FetchFailureReason.Error;
                    Info.LastFetchError = e.Message;
                }

                throw;
            }
        });
    }

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        return Task.Run(() =>
        {
            ReadCacheOnce();
            bool activated;
            lock (_gate)
            {
                activated = _fetched != null;
                if (activated)
                {
                    _active = _fetched!;
                    _fetched = null;
                }
            }

            if (activated) WriteCache();
            return activated;
        });
    }

    /// <summary>The active value, else the default, else the empty text.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private static Dictionary<string, string> Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Text after the configuration object.");
        }

        if (token is not JObject obj) throw new JsonReaderException("The configuration is not a JSON object.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in obj.Properties()) values[property.Name] = TokenText(property.Value);
        return values;
    }

    private static string TokenText(JToken token) => token.Type switch
    {
        JTokenType.String => (string)token!,
        JTokenType.Null or JTokenType.Undefined => "",
        JTokenType.Boolean => (bool)token ? "true" : "false",
        JTokenType.Integer or JTokenType.Float => ((JValue)token).ToString(CultureInfo.InvariantCulture),
        _ => token.ToString(Formatting.None),
    };

    private static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private void ReadCacheOnce()
    {
        lock (_gate)
        {
            if (_cacheRead) return;
            _cacheRead = true;
            if (_cacheFile.Length == 0 || !File.Exists(_cacheFile)) return;
            try
            {
                var cache = JObject.Parse(File.ReadAllText(_cacheFile));
                if (cache["active"] is JObject active) _active = Flatten(active);
                if (cache["fetched"] is JObject fetched) _fetched = Flatten(fetched);
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                Engine.Logging.Log.Warning("[RemoteConfig] Ignoring an unreadable configuration cache: " + e.Message);
            }
        }
    }

    private static Dictionary<string, string> Flatten(JObject obj)
        => obj.Properties().ToDictionary(p => p.Name, p => TokenText(p.Value), StringComparer.Ordinal);

    private void WriteCache()
    {
        if (_cacheFile.Length == 0) return;
        string json;
        lock (_gate)
        {
            var cache = new JObject { ["active"] = JObject.FromObject(_active) };
            if (_fetched != null) cache["fetched"] = JObject.FromObject(_fetched);
            json = cache.ToString(Formatting.None);
        }

        try
        {
            AtomicFileWriter.Write(_cacheFile, Encoding.UTF8.GetBytes(json), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Warning("[RemoteConfig] Could not keep the configuration cache: " + e.Message);
        }
    }
}
