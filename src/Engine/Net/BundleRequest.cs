using Engine.Assets;
using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// Fetches a bundle through the versioned cache. With the version cached, the bundle is read from the cache and no
/// request leaves the machine; otherwise it is downloaded, stored under its version, and loaded. A zero hash skips
/// the cache. Older versions stay until the caller clears them with <see cref="BundleCaching.ClearOtherCachedVersions"/>.
/// </summary>
public sealed class BundleRequest : WebRequest
{
    internal BundleRequest(string url, Hash128 hash, string? cacheName)
        : base(url)
    {
        Hash = hash;
        CacheName = string.IsNullOrEmpty(cacheName) ? NameFromUrl(url) : cacheName;
    }

    public Hash128 Hash { get; }

    /// <summary>The name the versions are kept under: given, or the last part of the URL without its extension.</summary>
    public string CacheName { get; }

    /// <summary>True when the bundle came from the cache.</summary>
    public bool FromCache { get; private set; }

    public AssetBundle? AssetBundle { get; private set; }

    private bool UsesCache => Hash.IsValid && BundleCache.IsValidName(CacheName);

    private protected override async Task<WebOutcome> RunAsync(CancellationToken ct)
    {
        if (UsesCache && await BundleCaching.TakeReadAheadAsync(CacheName, Hash).ConfigureAwait(false) is { } early)
            // The file was parsed where it lies, so there are no downloaded bytes to show; nothing reads a bundle's.
            return new WebOutcome(WebRequestResult.Success, 200, null, null) { Payload = early, FromCache = true };
        if (UsesCache && BundleCaching.Read(CacheName, Hash) is { } cached)
        {
            var fromCache = AssetBundle.Parse(cached, $"the cache ({CacheName} {Hash})");
            if (fromCache is not null) return new WebOutcome(WebRequestResult.Success, 200, null, cached) { Payload = fromCache, FromCache = true };
            // A damaged copy is dropped and fetched again.
            foreach (var c in BundleCaching.Caches) c.DeleteVersion(CacheName, Hash);
        }
        var outcome = await TransferAsync(ct).ConfigureAwait(false);
        if (outcome.Result != WebRequestResult.Success) return outcome;
        var bundle = AssetBundle.Parse(outcome.Bytes, Url);
        if (bundle is null)
            return outcome with { Result = WebRequestResult.DataProcessingError, Error = "The downloaded data is not a valid asset bundle" };
        if (UsesCache) BundleCaching.Store(CacheName, Hash, outcome.Bytes!);
        return outcome with { Payload = bundle };
    }

    internal override void Complete(WebOutcome outcome)
    {
        if (IsDone || Operation is null) return;
        if (outcome.Result == WebRequestResult.Success && outcome.Payload is AssetBundle parsed)
        {
            AssetBundle = AssetBundle.Register(parsed);
            FromCache = outcome.FromCache;
            if (AssetBundle is null)
            {
                outcome = outcome with
                {
                    Result = WebRequestResult.DataProcessingError,
                    Error = $"The asset bundle \"{parsed.Name}\" is already loaded",
                };
            }
        }
        base.Complete(outcome);
    }

    private static string NameFromUrl(string url)
    {
        string path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) path = uri.AbsolutePath;
        int q = path.IndexOfAny(['?', '#']);
        if (q >= 0) path = path[..q];
        string file = path.Replace('\\', '/').TrimEnd('/');
        file = file[(file.LastIndexOf('/') + 1)..];
        string name = Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(file));
        if (!BundleCache.IsValidName(name)) Log.Warning($"The bundle at {url} has no plain name to cache it under; it will not be cached.");
        return name;
    }
}
