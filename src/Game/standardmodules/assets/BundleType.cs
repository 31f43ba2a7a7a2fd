namespace StandardModule;

/// <summary>The framework's bundle kinds; a kind's bundle name is its value name in lower case.</summary>
public enum BundleType
{
    BattlePass = 0,
    PointEvent = 1,
    Fonts = 2,
    Emotes = 3,
    Avatars = 4,
    SpecialEvent = 5,
    Tutorial = 6,
    Data = 7,
    SaleBanners = 8,
    CassetteData = 9,
    Databases = 10,
    GameBoard = 11,
    Popups = 12,
    Localization = 13,
}
