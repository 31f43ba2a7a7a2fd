using System.Globalization;
using Platform.RemoteConfig;
using StandardModule;

namespace Game.Tests.Startup;

/// <summary>
/// A remote configuration whose fetch succeeds at once with the given values, applied to its settings the way the
/// shipped service applies them: a key without a value reads as its default.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    public Dictionary<string, string> Values { get; } = new() { ["RemoteConfigSanityCheck"] = "99" };

    public Dictionary<string, object>? Defaults { get; private set; }

    public RemoteConfigSettings? AppliedSettings { get; } = new();

    public void Fetch(Dictionary<string, object> defaults, Action<bool> done)
    {
        Defaults = defaults;
        AppliedSettings!.Apply(Read);
        done(true);
    }

    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;

    private ConfigValue Read(string key)
    {
        if (Values.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
        if (Defaults != null && Defaults.TryGetValue(key, out var fallback))
            return new ConfigValue(Convert.ToString(fallback, CultureInfo.InvariantCulture) ?? "", ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }
}
