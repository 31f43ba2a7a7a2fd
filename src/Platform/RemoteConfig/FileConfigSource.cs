namespace Platform.RemoteConfig;

/// <summary>A configuration kept in a local JSON file.</summary>
public sealed class FileConfigSource : IConfigSource
{
    public FileConfigSource(string path) => Path = path;

    public string Path { get; }

    public Task<string> ReadAsync(CancellationToken cancel) => File.ReadAllTextAsync(Path, cancel);
}
