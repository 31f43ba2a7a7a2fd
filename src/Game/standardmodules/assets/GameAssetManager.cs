using CardGameModules;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;

/// <summary>
/// The game's bundle manager: its four bundle kinds, which alone are valid in its catalogue, and the loaders of the
/// card art, the appearance catalogue and the deal data. The art loaders answer null without their bundle; only the
/// deal data falls back to built-in texts.
/// </summary>
public sealed class AssetManager : StandardModule.AssetManager<AssetManager>
{
    public enum BundleType
    {
        Data = 0,
        Backgrounds = 1,
        CardFaces = 2,
        CardBacks = 3,
    }

    public const string CardAssetsName = "CardAssets";

    /// <summary>Reads a built-in data text; the legacy file layer's resource reader takes its place once it is built.</summary>
    internal static Func<string, TextAsset?> LoadResourceFile { get; set; } = ReadResource;

    public static string GetBundleName(BundleType kind) => kind.ToString().ToLowerInvariant();

    private static readonly string[] ValidNames = Enum.GetValues<BundleType>().Select(GetBundleName).ToArray();

    protected override bool IsValidBundle(StandardModule.RemoteAssetBundle bundle)
    {
        if (ValidNames.Contains(bundle.name, StringComparer.Ordinal)) return true;
        Log.Error(LogPrefix + bundle.name + " is not a valid AssetBundle!");
        return false;
    }

    public TextAsset? LoadCardAssetJson() => LoadTextAsset(GetBundleName(BundleType.Data), CardAssetsName);

    public Sprite? LoadCardBack(string name) => LoadSprite(GetBundleName(BundleType.CardBacks), name);

    /// <summary>The name alone tells the face; the set and suit travel along unused.</summary>
    public Sprite? LoadCardFace(string set, string suit, string name) => LoadSprite(GetBundleName(BundleType.CardFaces), name);

    public Material? LoadCardFaceMat(string set, string suit, string name) => LoadMaterial(GetBundleName(BundleType.CardFaces), name);

    public Sprite? LoadBackground(string name) => LoadBackgroundSingle(name) ?? LoadBackgroundMultiple(name);

    private Sprite? LoadBackgroundSingle(string name) => LoadSprite(GetBundleName(BundleType.Backgrounds), name);

    /// <summary>A background delivered as one asset whose sub-sprites carry the names of its two orientations.</summary>
    private Sprite? LoadBackgroundMultiple(string name)
    {
        if (!assetBundles.TryGetValue(GetBundleName(BundleType.Backgrounds), out var wrapper)) return null;
        var sprites = wrapper.bundle.LoadAssetWithSubAssets<Sprite>(CardAppearances.GetStandardizedBackgroundName(name));
        return sprites.LastOrDefault(s => s.Name == name);
    }

    public TextAsset? LoadShuffleData() => LoadDealData("winnableFallback");

    public TextAsset? LoadShuffleDataThreeCard() => LoadDealData("winnableDeckThreeCardFallback");

    public TextAsset? LoadShuffleDataDailyChallenge(bool isDraw3) => LoadDealData(isDraw3 ? "dailyChallengeDraw3" : "dailyChallengeDraw1");

    /// <summary>Once any bundle is loaded the data bundle answers, even when it is not among them.</summary>
    private TextAsset? LoadDealData(string name)
    {
        if (AnyBundlesLoaded()) return LoadTextAsset(GetBundleName(BundleType.Data), name);
        return LoadResourceFile("Data/" + name);
    }

    private static TextAsset? ReadResource(string path)
    {
        var text = Resources.Load<TextAsset>(path);
        if (text is null) Log.Error("File not found: " + path);
        return text;
    }
}
