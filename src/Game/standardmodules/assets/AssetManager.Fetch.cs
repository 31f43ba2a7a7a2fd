using System.Collections;
using Engine.Assets;
using Engine.Logging;
using Engine.Net;
using Engine.Routines;

namespace StandardModule;

public abstract partial class AssetManager<T>
{
    /// <summary>Bundles being fetched, so that a second catalogue entry of the same name is not fetched beside the first.</summary>
    private readonly HashSet<string> fetching = new(StringComparer.Ordinal);

    /// <summary>
    /// Fetches one bundle through the versioned cache and registers it; the caller starts it on the manager. A
    /// failed attempt starts the next one, and the third failure gives up.
    /// </summary>
    public IEnumerator DownloadAndCacheAssetBundle(RemoteAssetBundle bundle, int attempt, bool skip)
    {
        if ((!skip && !IsValidBundle(bundle)) || assetBundles.ContainsKey(bundle.name) || fetching.Contains(bundle.name)) yield break;
        if (!BundleCache.IsValidName(bundle.name))
        {
            Log.Error(LogPrefix + "\"" + bundle.name + "\" is not a plain bundle name (a-z, 0-9, _ and -); it is not fetched.");
            yield break;
        }
        bundlesToLoad++;
        fetching.Add(bundle.name);

        Hash128 hash;
        if (manifest is not null)
        {
            hash = manifest.GetAssetBundleHash(bundle.name);
            bundle.Hash = hash;
        }
        else
        {
            // No manifest was read (an offline start): only the version stored last time can be asked for.
            hash = bundle.Hash;
            if (!hash.IsValid)
            {
                Log.Error(LogPrefix + bundle.name + " has no version to fetch: no manifest was read and none is stored.");
                GiveUp(bundle);
                yield break;
            }
        }
        Log.Info(string.Format(LogPrefix + "Attempt {0} WebRequest bundle  {1} with hash {2}", attempt, bundle.name, hash));
        var versions = BundleCaching.GetCachedVersions(bundle.name);
        Log.Info(string.Format("Retrieving {0} from cache? {1}", bundle.name, versions.Contains(hash) ? "True" : "False"));

        var request = Request(bundle.bundleUri, bundle.name, (bundle.name, hash));
        yield return request.Send();
        if (request.Result == WebRequestResult.ConnectionError)
        {
            Log.Error(string.Format(LogPrefix + "{0} Connection Error: {1} ({2})", bundle.name, request.Error, request.ResponseCode));
            RetryDownload(bundle, attempt, skip);
            yield break;
        }
        if (request.Result == WebRequestResult.ProtocolError)
        {
            Log.Error(string.Format(LogPrefix + "{0} Protocol Error: {1} ({2})", bundle.name, request.Error, request.ResponseCode));
            RetryDownload(bundle, attempt, skip);
            yield break;
        }
        if (!TakeContent(request, bundle, attempt, skip, out var content)) yield break;
        Log.Info(LogPrefix + bundle.name + " Response code: " + request.ResponseCode + "\tVersions: " + versions.Count);

        if (AssetBundleContainsAssetIWantToLoad(content, bundle.requiredAsset))
        {
            BundleCaching.ClearOtherCachedVersions(bundle.name, hash);
            Register(bundle, content);
            yield break;
        }

        var caches = BundleCaching.Caches;
        // The engine puts a fresh cache in the data folder back when its list runs empty, so the only cache stays.
        if (caches.Count > 1)
        {
            BundleCaching.CurrentCacheForWriting = caches[^1];
            if (newCache is not null) BundleCaching.RemoveCache(newCache);
        }
        for (int i = versions.Count - 1; i >= 1; i--)
        {
            // A bundle of one name loads once: the copy without the asset makes way for the older one.
            content.Unload(false);
            var older = Request(bundle.bundleUri, bundle.name, (bundle.name, versions[i]));
            yield return older.Send();
            if (!TakeContent(older, bundle, attempt, skip, out content)) yield break;
            if (AssetBundleContainsAssetIWantToLoad(content, bundle.requiredAsset)) break;
        }
        Register(bundle, content);
    }

    /// <summary>The content of a finished request, or a retry (logged) when there is none to take.</summary>
    private bool TakeContent(BundleFetch request, RemoteAssetBundle bundle, int attempt, bool skip, out AssetBundle content)
    {
        content = null!;
        AssetBundle? taken;
        try
        {
            taken = request.GetContent();
        }
        catch (Exception e)
        {
            Log.Error("Exception getting AssetBundle content: " + e.Message);
            RetryDownload(bundle, attempt, skip);
            return false;
        }
        if (taken is null)
        {
            Log.Error(LogPrefix + bundle.name + " content was null after \"successful\" download! Retrying.");
            RetryDownload(bundle, attempt, skip);
            return false;
        }
        content = taken;
        return true;
    }

    private void Register(RemoteAssetBundle bundle, AssetBundle content)
    {
        fetching.Remove(bundle.name);
        assetBundles[bundle.name] = new AssetBundleWrapper(content, VersionOf(bundle));
        Log.Info(LogPrefix + "Bundle downloaded " + content.GetAllAssetNames().Length + "\t" + content.Name + "\tcache count " + BundleCaching.Caches.Count);
        bundlesLoaded++;
    }

    private static string VersionOf(RemoteAssetBundle bundle)
        => string.IsNullOrEmpty(bundle.version) ? Engine.App.Application.Version : bundle.version;

    /// <summary>Another attempt, or after the third the failure routine; a bundle that gives up is no longer outstanding.</summary>
    private void RetryDownload(RemoteAssetBundle bundle, int attempt, bool skip)
    {
        if (attempt > 2)
        {
            Log.Error(LogPrefix + bundle.name + " could not be fetched in " + maxRequestAttempts + " attempts; giving up.");
            GiveUp(bundle);
            StartCoroutine(AssetBundlesFailed());
            return;
        }
        fetching.Remove(bundle.name);
        bundlesToLoad--;
        StartCoroutine(DownloadAndCacheAssetBundle(bundle, attempt + 1, skip));
    }

    private void GiveUp(RemoteAssetBundle bundle)
    {
        fetching.Remove(bundle.name);
        bundlesToLoad--;
    }

    /// <summary>
    /// The versions fetched last, from the cache, for a start without the network. The first bundle that cannot be
    /// read ends it; what was registered before stays.
    /// </summary>
    public IEnumerator InitBundlesOffline()
    {
        // The cache the online walk wrote is the one to read.
        InitCache();
        var (first, last) = remoteAssetBundleHandler.GetPriorityRange();
        var list = remoteAssetBundleHandler.bundles ?? new List<RemoteAssetBundle>();
        for (int p = first; p <= last; p++)
        {
            Log.Info(LogPrefix + "loading bundles with priority " + p);
            foreach (var bundle in list.Where(b => b is not null && b.loadPriority == p).ToList())
            {
                if (assetBundles.ContainsKey(bundle.name)) continue;
                var request = Request(bundle.bundleUri, bundle.name, (bundle.name, bundle.Hash));
                yield return request.Send();
                AssetBundle? content = null;
                if (request.Result == WebRequestResult.Success)
                {
                    try
                    {
                        content = request.GetContent();
                    }
                    catch (Exception e)
                    {
                        Log.Warning(LogPrefix + bundle.name + ": " + e.Message);
                    }
                }
                if (content is null)
                {
                    Log.Error("We don't appear to have any bundles downloaded. Exiting.");
                    yield break;
                }
                assetBundles[bundle.name] = new AssetBundleWrapper(content, VersionOf(bundle));
                Log.Info(LogPrefix + "Bundle loaded OFFLINE: " + content.GetAllAssetNames().Length + "\t" + content.Name + "\tcache count " + BundleCaching.Caches.Count);
                offlineBundlesLoaded++;
                yield return new WaitForEndOfFrame();
            }
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>
    /// With offline play allowed, what the cache holds completes initialisation; without it the game manager's hook
    /// runs and start-up stays at the bundle stage. Once per initialisation.
    /// </summary>
    private IEnumerator AssetBundlesFailed()
    {
        if (failureRan) yield break;
        failureRan = true;
        var gm = QVGameManager.Instance;
        if (!gm.allowOfflineMode)
        {
            gm.AssetFetchFailed();
            yield break;
        }
        // The walk's other requests run on: one that lands after the offline load would register behind its report.
        while (fetching.Count > 0) yield return null;
        yield return InitBundlesOffline();
        initialized = true;
        initializing = false;
        RaiseLoaded();
    }
}
