using CardGameModules;
using Engine.Rendering;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The table's pictures from the appearance catalogue: the saved face set and back, with generated stand-ins where
/// the catalogue has nothing (no catalogue in the scene, or a picture missing from the built-in art).
/// </summary>
public sealed class CardAppearancePictures : ICardPictures
{
    private readonly PlaceholderCardPictures _fallback = new();

    public Sprite? GetFace(string suit, int rank)
    {
        if (rank < 1 || rank > 13) return null;
        return CardAppearances.GetCardFaceSprite(suit, rank) ?? _fallback.GetFace(suit, rank);
    }

    public Sprite? GetBack() => CardAppearances.Instance?.GetSavedCardBack() ?? _fallback.GetBack();
}
