using System.Collections;
using Engine.Assets;
using Engine.Rendering;

namespace Localization;

/// <summary>
/// The asset manager as the language manager uses it: its bundles-loaded event, the localization bundle's settings
/// and tables, and the font bundles of languages.
/// </summary>
public interface ILanguageBundles
{
    /// <summary>Whether an asset manager runs at all; without one nothing is subscribed.</summary>
    bool Exists { get; }

    /// <summary>Raised each time the asset manager finishes loading its bundles.</summary>
    event Action? onAssetBundlesLoaded;

    /// <summary>The localization bundle's "LocalizationSettings"; throws when the bundle is not loaded.</summary>
    LocalizationSettings? LoadLocalizationSettings();

    /// <summary>A table of the localization bundle by asset name ("strings-EN"); null when the bundle lacks it.</summary>
    TextAsset? LoadLocalizationXML(string assetName);

    /// <summary>A routine that downloads and caches a bundle (no version, no required asset, validity not checked).</summary>
    IEnumerator DownloadAndCacheAssetBundle(string bundleName, string address);

    /// <summary>Whether bundles are still loading.</summary>
    bool IsLoadingBundles { get; }

    /// <summary>A font asset of a loaded bundle, the bundle named in lower case; null when either is missing.</summary>
    Font? LoadFont(string bundleName, string fontAssetName);
}
