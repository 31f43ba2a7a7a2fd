/*
 * Stands in for the asset manager in the language tests. A test fills the settings, tables and
 * fonts, then calls RaiseLoaded to signal the subscribers, and reads Downloads and Subscribers to
 * see what was asked of it.
 */
using System.Collections;
using Engine.Assets;
using Engine.Rendering;
using Localization;

namespace Game.Tests.Localization;

/// <summary>An asset manager with a "localization" bundle held in memory, or none loaded.</summary>
internal sealed class FixtureBundles : ILanguageBundles
{
    private readonly Dictionary<string, TextAsset> _tables = new(StringComparer.Ordinal);

    /// <summary>The bundle's settings; null means the bundle is not loaded.</summary>
    public LocalizationSettings? Settings { get; set; }

    public List<(string name, string address)> Downloads { get; } = new();

    public Dictionary<string, Font> Fonts { get; } = new();

    public bool Exists => true;

    public event Action? onAssetBundlesLoaded;

    public void Add(TextAsset table) => _tables[table.Name] = table;

    public void RaiseLoaded() => onAssetBundlesLoaded?.Invoke();

    /// <summary>
    /// The event is null without handlers, which counts as 0.
    /// </summary>
    public int Subscribers => onAssetBundlesLoaded?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Throws when no settings were given and never returns null, so callers meet a failed load as
    /// an exception.
    /// </summary>
    public LocalizationSettings? LoadLocalizationSettings() => Settings ?? throw new InvalidOperationException("The bundle \"localization\" is not loaded.");

    public TextAsset? LoadLocalizationXML(string assetName) => _tables.GetValueOrDefault(assetName);

    /// <summary>
    /// As an iterator it does nothing until it is stepped: the request is recorded on the first
    /// step, and loading stays true across two yields.
    /// </summary>
    public IEnumerator DownloadAndCacheAssetBundle(string bundleName, string address)
    {
        Downloads.Add((bundleName, address));
        IsLoadingBundles = true;
        yield return null;
        yield return null;
        IsLoadingBundles = false;
    }

    public bool IsLoadingBundles { get; private set; }

    /// <summary>
    /// Keys have the form "bundle/font", for example "fonts_hi/Deva".
    /// </summary>
    public Font? LoadFont(string bundleName, string fontAssetName) => Fonts.GetValueOrDefault(bundleName + "/" + fontAssetName);
}
