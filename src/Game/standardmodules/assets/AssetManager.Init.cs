/*
 * Runs bundle initialisation as a coroutine: Init parses the game manager's catalogue, fetches the
 * manifest, then starts the downloads one priority level at a time and raises the loaded event.
 * Request builds the fetches for this walk and for the download and offline routines. Walk and
 * downloads share the bundlesToLoad and bundlesLoaded counters and the failureRan flag; once a
 * bundle's failure routine sets the flag, the walk stops and leaves the finish to that routine.
 * The manifest must be read before the first level starts, because the downloads take their hashes
 * from it.
 */
using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Logging;
using Newtonsoft.Json;

namespace StandardModule;

public abstract partial class AssetManager<T>
{
    public const string BaseAddressSetting = "assetBundleBaseAddress";

    /// <summary>Set once this initialisation's failure routine has begun; it runs once, and ends the walk.</summary>
    private bool failureRan;

    /// <summary>
    /// The catalogue's addresses are read against the shipped folder, which needs no network: an offline start
    /// walks it as an online one would, instead of settling for the cache.
    /// </summary>
    protected bool ReadsShippedFolder => StartupServices.Settings.GetString(BaseAddressSetting, "").Trim().Length == 0;

    /// <summary>
    /// Trimming makes a blank setting count as none, which selects the shipped folder as an
    /// absolute path. ReadsShippedFolder applies the same test, and the two must stay in step.
    /// </summary>
    private string BundleBase
    {
        get
        {
            string setting = StartupServices.Settings.GetString(BaseAddressSetting, "").Trim();
            return setting.Length == 0 ? Path.GetFullPath(Services.ShippedBundleFolder) : setting;
        }
    }

    private IEnumerator Init(int attempt)
    {
        // Attempts count from 1. Exceptions on attempts 1, 2 and 3 lead to Init(4), which ends
        // here; a missing manifest on attempt 3 goes to the failure routine directly. Either way
        // the manifest is requested three times at most.
        if (attempt >= 4)
        {
            yield return AssetBundlesFailed();
            yield break;
        }
        var gm = QVGameManager.Instance;
        string text = gm.RemoteAssetBundles ?? "";
        Log.Info(string.Format("Initializing Asset Bundles. Offline? {0} RemoteAssetBundles: {1}", gm.IsOfflineMode ? "True" : "False", text));
        if (text.Length == 0)
        {
            // Ready before the event, so that a listener may already ask for bundles.
            initialized = true;
            RaiseLoaded();
            Log.Error("QVGameManager.RemoteAssetBundles IS EMPTY, not downloading ANY asset bundles.");
            Log.Info("Setting AssetManager.initialized to true");
            yield break;
        }
        initializing = true;
        // Retries leave the flag alone, so the failure routine still runs only once per
        // initialisation.
        if (attempt == 1) failureRan = false;
        try
        {
            remoteAssetBundleHandler.catalog = JsonConvert.DeserializeObject<RemoteAssetBundleCatalog>(text);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            StartCoroutine(AssetBundlesFailed());
            yield break;
        }
        if (remoteAssetBundleHandler.catalog?.AndroidBundles is null || string.IsNullOrEmpty(remoteAssetBundleHandler.manifest)
            || remoteAssetBundleHandler.bundles is null)
        {
            Log.Error(LogPrefix + "The bundle catalogue has no Android section, manifest address or bundle list; no bundle can be fetched.");
            StartCoroutine(AssetBundlesFailed());
            yield break;
        }
        // Offline with a configured address, only the cache can serve; offline with the shipped
        // folder, the normal walk below goes on.
        if (gm.IsOfflineMode && !ReadsShippedFolder)
        {
            yield return InitBundlesOffline();
            initialized = true;
            initializing = false;
            RaiseLoaded();
            yield break;
        }

        gm.LoadingBarTextOverride = "Checking Updates...";
        // A manifest left from an earlier attempt would otherwise pass the null check below when
        // this fetch brings none.
        manifest = null;
        var request = Request(remoteAssetBundleHandler.manifest, "the manifest", null);
        yield return request.Send();
        AssetBundle? content;
        try
        {
            content = request.GetContent();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Exception getting ManifestBundle content at [{0}]: {1}", request.Url, e.Message));
            StartCoroutine(Init(attempt + 1));
            yield break;
        }
        // Null content without an exception skips the load and is handled as a missing manifest
        // below.
        if (content is not null)
        {
            try
            {
                manifest = content.LoadAsset<AssetBundleManifest>("AssetBundleManifest");
            }
            catch (Exception e)
            {
                Log.Error(string.Format("Exception loading AssetBundleManifest: {0}", e.Message));
                StartCoroutine(Init(attempt + 1));
                yield break;
            }
            finally
            {
                // The manifest is kept; its bundle goes, so that another attempt can load it again.
                content.Unload(false);
            }
        }
        Log.Info(LogPrefix + "Manifest downloaded?: " + (manifest is not null ? "True" : "False") + "\tresponse: " + request.ResponseCode);
        if (manifest is null || request.Result != Engine.Net.WebRequestResult.Success)
        {
            if (attempt <= 2)
            {
                StartCoroutine(Init(attempt + 1));
            }
            else
            {
                Log.Error(LogPrefix + "Request to get asset bundle manifest failed several times. Giving up.");
                StartCoroutine(AssetBundlesFailed());
                gm.LoadingBarTextOverride = "";
            }
            yield break;
        }

        InitCache();
        Log.Info("Start loading asset bundles by priority..");
        gm.LoadingBarTextOverride = "Downloading Updates...";
        var (first, last) = remoteAssetBundleHandler.GetPriorityRange();
        for (int p = first; p <= last; p++)
        {
            var level = remoteAssetBundleHandler.bundles!.Where(b => b is not null && b.loadPriority == p).ToList();
            Log.Info(LogPrefix + "loading bundles with priority " + p);
            foreach (var bundle in level) StartCoroutine(DownloadAndCacheAssetBundle(bundle, 1, remoteAssetBundleHandler.skipValidCheck));
            yield return null;
            // Holds back the next level until this one is done. The failureRan test ends the wait
            // early when a bundle has given up while others are still running.
            while (BundlesLoading() && !failureRan)
            {
                // Init does not reset the counters between levels: 2 bundles loaded at the first
                // level and 3 started at the second show as (2/5).
                gm.LoadingBarTextOverride = string.Format("Downloading Updates ({0}/{1})...", bundlesLoaded, bundlesToLoad);
                yield return null;
            }
            gm.LoadingBarTextOverride = "";
            // A bundle gave up: the failure routine finishes this initialisation.
            if (failureRan) yield break;
        }
        initialized = true;
        Log.Warning("Updating bundles...");
        RaiseLoaded();
        yield return null;
    }

    /// <summary>Fill = background width × loaded / 9 while fetching; one unit wide with nothing outstanding.</summary>
    private void UpdateProgressBar()
    {
        if (!QVGameManager.Available) return;
        var gm = QVGameManager.Instance;
        if (gm.LoadingText is null || gm.ProgressBarBackground is null || gm.ProgressBarPercent is null) return;
        var size = gm.ProgressBarBackground.SizeDelta;
        // Also true before any download has begun, when both counters are 0.
        if (bundlesToLoad == bundlesLoaded || bundlesToLoad <= 0)
        {
            gm.LoadingText.Text = "Loading ...";
            gm.ProgressBarPercent.SizeDelta = new Vector2(1, size.Y);
        }
        else
        {
            gm.LoadingText.Text = "Fetching assets ...";
            // The float cast avoids integer division, and Min stops the bar at full width. With a
            // count of 9 and a background 900 wide, 3 loaded bundles give 300.
            gm.ProgressBarPercent.SizeDelta = new Vector2(size.X * Math.Min(bundlesLoaded / (float)AssetBundleCount, 1f), size.Y);
        }
    }

    /// <summary>The cache in the data folder becomes the one new downloads go to.</summary>
    private void InitCache()
    {
        try
        {
            newCache = BundleCaching.AddCache(Services.CacheFolder);
            // An invalid cache, or an exception, leaves the current write cache in place and the
            // walk carries on with it.
            if (newCache.IsValid) BundleCaching.CurrentCacheForWriting = newCache;
        }
        catch (Exception e)
        {
            Log.Error("Exception setting new cache: " + e.Message);
        }
    }

    /// <summary>
    /// A request for a catalogue address: confined to the bundle folder or http(s), and, for a bundle, under a
    /// plain cache name. A refused address is a failed request with an error line.
    /// </summary>
    private BundleFetch Request(string address, string what, (string name, Hash128 hash)? versioned)
    {
        // Refusals come back as a BundleFetch and not as an exception, so callers send them and
        // meet the failure on their usual retry path.
        if (!BundleAddress.TryResolve(address, BundleBase, out var url, out var why))
        {
            Log.Error(LogPrefix + "Refused the address of " + what + ": " + why);
            return BundleFetch.Refused(address ?? "", why);
        }
        // The manifest is requested without a name and hash, so it skips the versioned overload
        // that bundles use.
        if (versioned is not { } v) return Services.Web.GetAssetBundle(url);
        if (!BundleCache.IsValidName(v.name))
        {
            Log.Error(LogPrefix + "\"" + v.name + "\" is not a plain bundle name (a-z, 0-9, _ and -); it is not fetched.");
            return BundleFetch.Refused(url, "not a plain bundle name");
        }
        return Services.Web.GetAssetBundle(url, v.hash, v.name);
    }
}
