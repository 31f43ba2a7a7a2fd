namespace Platform.RemoteConfig;

/// <summary>Where a fetch reads the configuration text from.</summary>
public interface IConfigSource
{
    /// <summary>The configuration's JSON text; raises when it cannot be read.</summary>
    Task<string> ReadAsync(CancellationToken cancel);
}
