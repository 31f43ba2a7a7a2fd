using StandardModule;

namespace Game.Tests.Startup;

/// <summary>A remote configuration whose fetch succeeds at once with the given values.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    public Dictionary<string, string> Values { get; } = new() { ["RemoteConfigSanityCheck"] = "99" };

    public Dictionary<string, object>? Defaults { get; private set; }

    public void Fetch(Dictionary<string, object> defaults, Action<bool> done)
    {
        Defaults = defaults;
        done(true);
    }

    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;

    public RemoteConfigSettings? AppliedSettings => null;
}
