namespace StandardModule;

public interface IRemoteConfigService
{
    /// <summary>Starts the fetch; <paramref name="done"/> runs on the main thread with whether it succeeded.</summary>
    void Fetch(Dictionary<string, object> defaults, Action<bool> done);

    /// <summary>The fetched value of a key as text, or null when the key is unknown.</summary>
    string? GetString(string key);

    /// <summary>The framework's settings as the configuration set them; null for a service that keeps none.</summary>
    RemoteConfigSettings? AppliedSettings { get; }
}
