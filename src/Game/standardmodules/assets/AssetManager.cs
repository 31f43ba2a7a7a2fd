using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using StandardModules.Scripts;

namespace StandardModule;

/// <summary>
/// The framework's manager of downloadable bundles. At start-up's bundle stage it reads the catalogue, fetches the
/// manifest and then every bundle by load priority through the versioned cache, falls back to older cached
/// versions and to the last fetched ones offline, and registers what it loaded by name for the typed loaders.
/// When initialisation ends, whatever its outcome, it raises <see cref="onAssetBundlesLoaded"/>.
/// </summary>
public abstract partial class AssetManager<T> : StrictSingleton<T> where T : AssetManager<T>
{
    public const string LogPrefix = "[AssetManager] ";
    public const string NotReadyError = "Do not attempt to use an asset bundle before it has finished loading - use onAssetBundlesLoaded instead";

    /// <summary>The number of bundles that fills the progress bar.</summary>
    public const int AssetBundleCount = 9;

    /// <summary>Attempts per bundle and per manifest.</summary>
    public const int maxRequestAttempts = 3;

    private static readonly Dictionary<string, Sprite?> spriteCache = new(StringComparer.Ordinal);

    static AssetManager()
    {
        EngineRuntime.Resetting += () => spriteCache.Clear();
    }

    public readonly Dictionary<string, AssetBundleWrapper> assetBundles = new(StringComparer.Ordinal);
    public readonly RemoteAssetBundleHandler remoteAssetBundleHandler = new();

    public bool initialized;
    public bool initializing;
    public int bundlesToLoad;
    public int bundlesLoaded;
    public int offlineBundlesLoaded;
    public BundleCache? newCache;
    public AssetBundleManifest? manifest;

    /// <summary>Raised when initialisation ends: for an empty catalogue, after the walk, an offline load or the failure fallback.</summary>
    public event Action? onAssetBundlesLoaded;

    public static T instance => Instance;

    protected static AssetServiceSet Services => StartupServices.Current.Assets;

    protected override void Awake()
    {
        base.Awake();
        bundlesToLoad = 0;
        bundlesLoaded = 0;
        offlineBundlesLoaded = 0;
    }

    protected override void Start()
    {
        base.Start();
        if (!Enabled) return;
        Localization.LocalizationManager.Instance?.SubscribeToOnAssetBundlesLoaded();
    }

    protected override void Update()
    {
        if (!initialized && !initializing && QVGameManager.Available && QVGameManager.Instance.LoadingStage == LoadingStage.AssetBundleInit)
            StartCoroutine(Init(1));
        if (initializing && !initialized) UpdateProgressBar();
    }

    // ---- queries ----

    public static string GetBundleName(BundleType kind) => kind.ToString().ToLowerInvariant();

    public bool AnyBundlesLoaded() => bundlesLoaded > 0 || offlineBundlesLoaded > 0;

    public static bool AssetBundlesReady() => Available && Instance.initialized;

    public bool BundlesLoading() => bundlesToLoad != bundlesLoaded;

    public static string BundleVersion() => AssetBundlesReady() ? Instance.remoteAssetBundleHandler.version : RemoteAssetBundleHandler.Undefined;

    // ---- the registry ----

    public AssetBundle? GetAssetBundle(string bundleName)
    {
        if (bundleName is not null && assetBundles.TryGetValue(bundleName, out var wrapper)) return wrapper.bundle;
        Log.Warning(LogPrefix + bundleName + " not loaded");
        if (!initialized) Log.Error(NotReadyError);
        return null;
    }

    /// <summary>Loads a bundle shipped beside the program; the name must be a plain bundle name, as it names a file.</summary>
    public AssetBundle? LoadAssetBundle(string bundleName)
    {
        if (!BundleCache.IsValidName(bundleName))
        {
            Log.Error(LogPrefix + "\"" + bundleName + "\" is not a plain bundle name; nothing is loaded.");
            return null;
        }
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Engine.App.Application.StreamingAssetsPath, bundleName));
        if (bundle is not null) assetBundles[bundleName] = new AssetBundleWrapper(bundle, Engine.App.Application.Version);
        return bundle;
    }

    /// <summary>Assets already taken from the bundle stay alive.</summary>
    public void UnloadAssetBundle(string bundleName)
    {
        if (bundleName is null || !assetBundles.Remove(bundleName, out var wrapper)) return;
        wrapper.bundle.Unload(false);
    }

    private static bool AssetBundleContainsAssetIWantToLoad(AssetBundle bundle, string? assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return true;
        bool found = bundle.LoadAsset<object>(assetName) is not null;
        Log.Info(LogPrefix + "Does asset bundle contain " + assetName + "? " + (found ? "True" : "False"));
        return found;
    }

    /// <summary>A built-in sprite by resource path, remembered even when it is missing.</summary>
    public static Sprite? GetSprite(string path)
    {
        if (spriteCache.TryGetValue(path, out var cached)) return cached;
        var sprite = Resources.Load<Sprite>(path);
        spriteCache[path] = sprite;
        return sprite;
    }

    // ---- typed loaders ----

    public TextAsset? LoadTextAsset(BundleType kind, string assetName) => LoadTextAsset(GetBundleName(kind), assetName);

    public TextAsset? LoadTextAsset(string bundleName, string assetName) => GetAssetBundle(bundleName)?.LoadAsset<TextAsset>(assetName);

    public Sprite? LoadSprite(BundleType kind, string assetName) => LoadSprite(GetBundleName(kind), assetName);

    public Sprite? LoadSprite(string bundleName, string assetName) => GetAssetBundle(bundleName)?.LoadAsset<Sprite>(assetName);

    public Material? LoadMaterial(BundleType kind, string assetName) => LoadMaterial(GetBundleName(kind), assetName);

    public Material? LoadMaterial(string bundleName, string assetName) => GetAssetBundle(bundleName)?.LoadAsset<Material>(assetName);

    /// <summary>Bundles hold data only, never object templates, so this always reports the template missing.</summary>
    public GameObject? LoadGameObject(BundleType kind, string assetName)
    {
        var found = GetAssetBundle(GetBundleName(kind))?.LoadAsset<GameObject>(assetName);
        if (found is null)
        {
            StandardModules.Networking.QVNetworkUtils.YeetMessageToAlertsChannel(string.Format(
                "GameObject {0} not found in bundle {1}. Bundles ready? {2}", assetName, kind, AssetBundlesReady() ? "True" : "False"));
        }
        return found;
    }

    /// <summary>The language settings of the "localization" bundle; without that bundle this is an error the caller must catch.</summary>
    public TSettings? LoadLocalizationSettings<TSettings>() where TSettings : class
        => RequireLocalization().LoadAsset<TSettings>("LocalizationSettings");

    public TextAsset? LoadLocalizationXML(string assetName) => RequireLocalization().LoadAsset<TextAsset>(assetName);

    /// <summary>A font of a loaded bundle; null when the bundle or the font is missing.</summary>
    public Font? LoadFont(string bundleName, string fontAssetName)
        => assetBundles.TryGetValue(bundleName, out var wrapper) ? wrapper.bundle.LoadAsset<Font>(fontAssetName) : null;

    public TextAsset? LoadRecommendedDeckData() => LoadTextAsset(BundleType.Data, "RecommendedDeckData");

    private AssetBundle RequireLocalization()
        => GetAssetBundle(GetBundleName(BundleType.Localization))
           ?? throw new InvalidOperationException("The bundle \"localization\" is not loaded.");

    // ---- the validity test ----

    /// <summary>The framework accepts its own kinds; a game replaces this with its own.</summary>
    protected virtual bool IsValidBundle(RemoteAssetBundle bundle)
    {
        if (Enum.GetValues<BundleType>().Any(k => GetBundleName(k) == bundle.name)) return true;
        Log.Error(LogPrefix + bundle.name + " is not a valid AssetBundle!");
        return false;
    }

    private void RaiseLoaded()
    {
        // Whatever the walk did not take from the bundles read ahead is not asked for again.
        BundleReadAhead.Clear();
        var listeners = onAssetBundlesLoaded;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
