using StandardModule;

namespace TestSupport;

/// <summary>A desktop with no configuration source: every fetch fails at once.</summary>
public sealed class OfflineRemoteConfig : IRemoteConfigService
{
    public void Fetch(Dictionary<string, object> defaults, Action<bool> done) => done(false);

    public string? GetString(string key) => null;

    public RemoteConfigSettings? AppliedSettings => null;
}
