using Engine.Hosting;
using Platform.RemoteConfig;

namespace StandardModule;

/// <summary>Start-up's remote-config stage over the controller: the fetch routine, then the values by key.</summary>
public sealed class RemoteConfigStartupService : IRemoteConfigService
{
    public RemoteConfigStartupService(RemoteConfigController controller) => Controller = controller;

    public RemoteConfigController Controller { get; }

    /// <summary>The manager's defaults go to the service as they are: its order, its types, its keys.</summary>
    public void Fetch(Dictionary<string, object> defaults, Action<bool> done)
    {
        Controller.defaults = defaults;
        Controller.OnFinished = done;
        EngineRuntime.Require().StartRoutine(Controller.FetchFirebaseConfig(true));
    }

    public RemoteConfigSettings? AppliedSettings => Controller.Settings;

    public string? GetString(string key)
    {
        var value = Controller.GetValue(key);
        return value.Source == ValueSource.StaticValue ? null : value.StringValue;
    }
}
