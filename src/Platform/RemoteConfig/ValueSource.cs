namespace Platform.RemoteConfig;

/// <summary>Where a value came from: nowhere (the empty text), the defaults, or an activated fetch.</summary>
public enum ValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}
