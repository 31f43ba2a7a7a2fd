using Engine.Assets;
using Engine.Rendering;

namespace CardGameModules;

/// <summary>
/// The built-in art the table scene gives the catalogue: the face sets "Cards_B" and "Cards", the backs
/// "card-back-01-updated" and "Cover" and the background "BG0", from the shipped resources.
/// </summary>
public static class BuiltInAppearances
{
    public static readonly string[] FaceSets = [Constants.CARDS_B, Constants.CARDS];
    public static readonly string[] Backs = [Constants.QV_CARD_BACK_01, Constants.COVER];

    private static readonly string[] Suits = [CardAppearances.CLUBS, CardAppearances.DIAMONDS, CardAppearances.HEARTS, CardAppearances.SPADES];

    /// <summary>Fills the default lists and starts the current ones from them; a picture that is missing is left out.</summary>
    public static void Place(CardAppearances catalogue)
    {
        catalogue.DefaultCardFaces = FaceSets.Select(Face).ToList();
        catalogue.DefaultCardBacks = Backs.Select(b => Load(Constants.PATH_TO_CARD_BACKS + b)).OfType<Sprite>().ToList();
        catalogue.DefaultBackgrounds = Background("_Portrait");
        catalogue.DefaultBackgroundsLandscape = Background("_Landscape");
        catalogue.DefaultCardFaceIndex = catalogue.DefaultCardBackIndex = catalogue.DefaultBackgroundIndex = 0;
        catalogue.CardFaces = catalogue.DefaultCardFaces;
        catalogue.CardBacks = catalogue.DefaultCardBacks;
        catalogue.Backgrounds = catalogue.DefaultBackgrounds;
        catalogue.BackgroundsLandscape = catalogue.DefaultBackgroundsLandscape;
    }

    private static CardAppearances.CardFace Face(string set)
    {
        var face = new CardAppearances.CardFace { SetName = set };
        face.Init();
        foreach (string suit in Suits)
        {
            var sprites = face.Suit(suit)!;
            for (int i = 0; i < 13; i++) sprites[i] = Load(Constants.PATH_TO_CARD_IMAGES + set + "/" + CardAppearances.GetCardFaceName(set, suit, i));
        }
        return face;
    }

    private static List<Sprite> Background(string orientation)
        => Load(Constants.PATH_TO_BG_IMAGES + Constants.BG0 + orientation) is { } s ? [s] : [];

    private static Sprite? Load(string path) => Resources.Load<Sprite>(path);

    /// <summary>A built-in picture by its resource path; none when it is missing.</summary>
    public static Sprite? Picture(string path) => Load(path);
}
