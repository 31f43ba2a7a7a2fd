using Engine.Assets;
using Engine.Net;

namespace StandardModule;

/// <summary>
/// The engine's bundle requests: http(s) and the files of the bundle folder, through the versioned cache. A
/// request that has not finished after the timeout fails as a connection error.
/// </summary>
public sealed class EngineBundleWeb(int timeoutSeconds) : IAssetBundleWeb
{
    public int TimeoutSeconds { get; } = Math.Max(0, timeoutSeconds);

    public BundleFetch GetAssetBundle(string url) => Make(WebRequest.GetAssetBundle(url, default));

    public BundleFetch GetAssetBundle(string url, Hash128 hash, string cacheName) => Make(WebRequest.GetAssetBundle(url, hash, cacheName));

    private EngineBundleFetch Make(BundleRequest request)
    {
        request.Timeout = TimeoutSeconds;
        return new EngineBundleFetch(request);
    }
}
