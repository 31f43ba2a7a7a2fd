using StandardModule;

namespace Game.Tests.Startup;

/// <summary>A remote configuration whose fetch never answers, as a service that hangs would.</summary>
public sealed class SilentRemoteConfig : IRemoteConfigService
{
    public void Fetch(Dictionary<string, object> defaults, Action<bool> done) { }

    public string? GetString(string key) => null;

    public RemoteConfigSettings? AppliedSettings => null;
}
