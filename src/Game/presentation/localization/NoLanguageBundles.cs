/*
 * Answers each bundle request with nothing: lookups return null, the download routine ends at its
 * first step, and loading the settings throws. Exists is false, so a caller that checks it first
 * never reaches that exception.
 */
using System.Collections;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;

namespace Localization;

/// <summary>No asset bundles: the language manager keeps the tables the program ships with.</summary>
[OfflineStandIn("the asset manager's localization and font bundles")]
public sealed class NoLanguageBundles : ILanguageBundles
{
    public bool Exists => false;

    public event Action? onAssetBundlesLoaded
    {
        // Handlers are dropped instead of stored, because this class never raises the event.
        add { }
        remove { }
    }

    public LocalizationSettings? LoadLocalizationSettings() => throw new InvalidOperationException("No localization bundle is loaded.");

    public TextAsset? LoadLocalizationXML(string assetName) => null;

    public IEnumerator DownloadAndCacheAssetBundle(string bundleName, string address)
    {
        yield break;
    }

    public bool IsLoadingBundles => false;

    public Font? LoadFont(string bundleName, string fontAssetName) => null;
}
