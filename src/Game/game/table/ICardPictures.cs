using Engine.Rendering;

namespace OrmselDuzarodez.Table;

/// <summary>The pictures of the chosen card-face set and card back.</summary>
public interface ICardPictures
{
    /// <summary>The face of a card; null for an unknown suit or rank.</summary>
    Sprite? GetFace(string suit, int rank);

    Sprite? GetBack();
}
