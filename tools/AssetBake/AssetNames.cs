namespace AssetBake;

/// <summary>The names and places of the built-in art, as the appearance catalogue looks them up.</summary>
public static class AssetNames
{
    public const string ResourcesFolder = "assets/Resources";
    public const string CardStylesFolder = "CardgameModules/Images/CardStyles";
    public const string CardCoversFolder = "CardgameModules/Images/CardCovers";
    public const string BackgroundsFolder = "CardgameModules/Images/BGImages";

    public const string ClassicFaces = "Cards";
    public const string BigIndexFaces = "Cards_B";
    public const string LatticeBack = "card-back-01-updated";
    public const string HarlequinBack = "Cover";
    public const string Background = "BG0";

    public const int BackgroundLong = 1920, BackgroundShort = 1080;

    /// <summary>Face sprite name: set, suit word and number 1 (Ace) to 13 (King), joined by "_".</summary>
    public static string Face(string set, Suit suit, int number) => $"{set}_{SuitInfo.Name(suit)}_{number}";

    public static string FacePath(string set, Suit suit, int number) =>
        $"{CardStylesFolder}/{set}/{Face(set, suit, number)}.png";

    public static string BackPath(string back) => $"{CardCoversFolder}/{back}.png";

    /// <summary>Both variants standardise to the base name, so they are found as one background choice.</summary>
    public static string BackgroundPath(string background, bool landscape) =>
        $"{BackgroundsFolder}/{background}_{(landscape ? "Landscape" : "Portrait")}.png";
}
