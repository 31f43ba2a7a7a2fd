using System.Collections;
using Engine.Assets;
using Engine.Rendering;
using Localization;
using StandardModule;

/// <summary>
/// The game's asset manager as the language manager meets it. The slot is filled before start-up makes the manager,
/// so each call goes to the manager running at the time; without one there is nothing to listen to or load.
/// </summary>
public sealed class AssetManagerLanguageBundles : ILanguageBundles
{
    public bool Exists => AssetManager.Available;

    public event Action? onAssetBundlesLoaded
    {
        add
        {
            if (AssetManager.Available) AssetManager.Instance.onAssetBundlesLoaded += value;
        }
        remove
        {
            if (AssetManager.Available) AssetManager.Instance.onAssetBundlesLoaded -= value;
        }
    }

    public LocalizationSettings? LoadLocalizationSettings() => Manager().LoadLocalizationSettings<LocalizationSettings>();

    public TextAsset? LoadLocalizationXML(string assetName) => Manager().LoadLocalizationXML(assetName);

    public IEnumerator DownloadAndCacheAssetBundle(string bundleName, string address)
        => Manager().DownloadAndCacheAssetBundle(new RemoteAssetBundle(bundleName, address, "", ""), 1, skip: true);

    public bool IsLoadingBundles => AssetManager.Available && AssetManager.Instance.BundlesLoading();

    public Font? LoadFont(string bundleName, string fontAssetName)
        => AssetManager.Available ? AssetManager.Instance.LoadFont(bundleName, fontAssetName) : null;

    private static AssetManager Manager()
        => AssetManager.Available ? AssetManager.Instance : throw new InvalidOperationException("No asset manager is running.");
}
