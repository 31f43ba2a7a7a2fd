using Engine.Logging;

namespace Platform.RemoteConfig;

/// <summary>Turns the configured source text into a source: an http(s) address, or a file path.</summary>
public static class ConfigSources
{
    /// <summary>None for an empty setting ("not used") or an address of another scheme.</summary>
    public static IConfigSource? FromSetting(string? source, string baseFolder)
    {
        if (string.IsNullOrWhiteSpace(source)) return null;
        source = source.Trim();
        if (source.Contains("://", StringComparison.Ordinal))
        {
            if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                return new HttpConfigSource(uri);
            }

            Log.Error("[RemoteConfig] Unsupported configuration source: " + source);
            return null;
        }

        return new FileConfigSource(Path.IsPathRooted(source) ? source : Path.Combine(baseFolder, source));
    }
}
