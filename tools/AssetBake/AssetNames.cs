namespace AssetBake;

/// <summary>The names and places of the art and data, as the appearance catalogue and the bundle catalogue look them up.</summary>
public static class AssetNames
{
    public const string ResourcesFolder = "assets/Resources";
    public const string BundlesFolder = "assets/bundles";
    public const string CardStylesFolder = "CardgameModules/Images/CardStyles";
    public const string CardCoversFolder = "CardgameModules/Images/CardCovers";
    public const string BackgroundsFolder = "CardgameModules/Images/BGImages";

    public const string ClassicFaces = "Cards";
    public const string BigIndexFaces = "Cards_B";
    public const string LatticeBack = "card-back-01-updated";
    public const string HarlequinBack = "Cover";
    public const string ScalesBack = "Cover_QV";
    public const string Background = "BG0";

    /// <summary>Every background of the catalogue, the default first.</summary>
    public static readonly string[] Backgrounds = [Background, "Back_0", "Back_1", "Back_2", "Back_3", "Back_4"];

    /// <summary>The background delivered as one asset whose two sub-sprites are its orientations.</summary>
    public const string SheetBackground = "Back_2";

    public const int BackgroundLong = 1920, BackgroundShort = 1080;

    // The bundles and the catalogue's texts.
    public const string DataBundle = "data", BackgroundsBundle = "backgrounds", CardFacesBundle = "cardfaces", CardBacksBundle = "cardbacks";
    public const string ManifestBundle = "manifest";
    public const string ManifestAsset = "AssetBundleManifest";
    public const string CatalogueResource = "AssetBundles";
    public const string AppearanceCatalogue = "CardAssets";
    public const string BundleExtension = ".bundle";

    /// <summary>The deal-data texts, in the data bundle and as built-in resources under "Data/".</summary>
    public static readonly string[] DealData = ["winnableFallback", "winnableDeckThreeCardFallback", "dailyChallengeDraw1", "dailyChallengeDraw3"];

    /// <summary>Face sprite name: set, suit word and number 1 (Ace) to 13 (King), joined by "_".</summary>
    public static string Face(string set, Suit suit, int number) => $"{set}_{SuitInfo.Name(suit)}_{number}";

    public static string FacePath(string set, Suit suit, int number) =>
        $"{CardStylesFolder}/{set}/{Face(set, suit, number)}.png";

    public static string BackPath(string back) => $"{CardCoversFolder}/{back}.png";

    public static string BackgroundName(string background, bool landscape) => $"{background}_{(landscape ? "Landscape" : "Portrait")}";

    /// <summary>Both variants standardise to the base name, so they are found as one background choice.</summary>
    public static string BackgroundPath(string background, bool landscape) =>
        $"{BackgroundsFolder}/{BackgroundName(background, landscape)}.png";
}
