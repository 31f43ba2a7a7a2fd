using Engine.Assets;
using Engine.Rendering;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The built-in face set "Cards" and back "card-back-01-updated" from the shipped resources, with generated pictures
/// for anything missing, until the appearance catalogue chooses the set.
/// </summary>
public sealed class BuiltInCardPictures : ICardPictures
{
    private const string FaceFolder = "CardgameModules/Images/CardStyles/Cards/Cards_";
    private const string BackPath = "CardgameModules/Images/CardCovers/card-back-01-updated";

    private readonly PlaceholderCardPictures _fallback = new();

    public Sprite? GetFace(string suit, int rank)
    {
        string? list = suit switch
        {
            "Club" => "clubs",
            "Diamond" => "diamonds",
            "Heart" => "hearts",
            "Spade" => "spades",
            _ => null,
        };
        if (list is null || rank < 1 || rank > 13) return null;
        return Resources.Load<Sprite>(FaceFolder + list + "_" + rank) ?? _fallback.GetFace(suit, rank);
    }

    public Sprite? GetBack() => Resources.Load<Sprite>(BackPath) ?? _fallback.GetBack();
}
