using Platform.RemoteConfig;

namespace StandardModule;

/// <summary>One remote key: the default it registers and how its value fills the settings.</summary>
public sealed record RemoteConfigEntry(string Key, Func<object> Default, Action<ConfigValue> Apply);
