/*
 * Holds the strings from which the appearance code builds resource paths, preference keys and
 * fallback choices. BuiltInAppearances appends names to the path prefixes to load shipped art,
 * while CardAppearances stores chosen names under the preference keys and later compares them
 * exactly with the names of loaded sprites and sets. A changed value therefore has to agree with
 * the resource names and with what players have already stored.
 */
namespace CardGameModules;

/// <summary>The names and keys of the card-appearance module.</summary>
public static class Constants
{
    /// <summary>
    /// The prefixes end in a slash because names are appended directly: set "Cards" and the Ace of
    /// clubs give "/CardgameModules/Images/CardStyles/Cards/Cards_clubs_1".
    /// </summary>
    public const string PATH_TO_BG_IMAGES = "/CardgameModules/Images/BGImages/";
    public const string PATH_TO_CARD_IMAGES = "/CardgameModules/Images/CardStyles/";
    public const string PATH_TO_CARD_BACKS = "/CardgameModules/Images/CardCovers/";

    public const string DEFAULT_BG_IMAGE_NAME = "BG0";
    /// <summary>
    /// Carries no orientation, since lookups strip "_Portrait" or "_Landscape" from sprite names
    /// before comparing; "BG0" thus matches both variants.
    /// </summary>
    public const string DEFAULT_BG_IMAGE_NAME_ORMSEL = "BG0";
    public const string DEFAULT_CARD_IMAGE_FOLDER = "Cards";
    public const string DEFAULT_CARD_IMAGE_FOLDER_ORMSEL = "Cards_B";
    public const string DEFAULT_CARD_BACK = "Cover";
    public const string DEFAULT_CARD_BACK_ORMSEL = "card-back-01-updated";

    /// <summary>
    /// Renaming a key orphans the choice stored under it, and the getters then answer with the
    /// ORMSEL defaults.
    /// </summary>
    public const string KEY_BG_IMAGE_SELECTED = "selectedBGImageName";
    public const string KEY_CARD_IMAGE_SELECTED = "selectedCardImageName";
    public const string KEY_CARD_BACK_SELECTED = "selectedCardBackName";
    public const string DEFAULT_CARDFACE_KEY = "defaultCardFace";
    public const string DEFAULT_CARDBACK_KEY = "defaultCardBack";
    /// <summary>
    /// Consulted only while no face set is stored.
    /// </summary>
    public const string THREE_CARDFACE_TEXT_KEY = "ThreeCardFaces";

    public static readonly string[] BASE_FACE_CARD_DIRECTORIES = ["Cards", "CardsFace", "CardsFullFace"];

    // Face sets.
    public const string CARDS = "Cards";
    public const string CARDSLARGE = "CardsLarge";
    public const string CARDSFACE = "CardsFace";
    public const string CARDSFULLFACE = "CardsFullFace";
    public const string CARDS_B = "Cards_B";
    public const string CARDSMODERN = "CardsModern";
    public const string FACE_1 = "Face_1";
    public const string FACE_2 = "Face_2";
    public const string FACE_3 = "Face_3";
    public const string BIGTEXT_V1 = "BigText";
    public const string BIGTEXT_V2 = "BigText_V2";
    public const string AQUARIUM_STYLE = "AquariumStyle";

    // Card backs.
    public const string QV_CARD_BACK_01 = "card-back-01-updated";
    public const string COVER = "Cover";
    public const string COVER_QV = "Cover_QV";

    // Backgrounds.
    public const string BG0 = "BG0";
    public const string BACK_0 = "Back_0";
    public const string BACK_1 = "Back_1";
    public const string BACK_2 = "Back_2";
    public const string BACK_3 = "Back_3";
    public const string BACK_4 = "Back_4";

    // Defaults and backs of the framework's other card game, unused here.
    public const string DEFAULT_BG_IMAGE_NAME_PYRAMID = "BG_Pyramid";
    public const string DEFAULT_CARD_IMAGE_FOLDER_PYRAMID = "Cards_Pyramid";
    public const string DEFAULT_CARD_BACK_PYRAMID = "Cover_Pyramid";
    public static readonly string[] CARD_BACKS_PYRAMID = ["Cover_Pyramid", "Cover_Pyramid_1", "Cover_Pyramid_2", "Cover_Pyramid_3", "Cover_Pyramid_4", "Cover_Pyramid_5"];
}
