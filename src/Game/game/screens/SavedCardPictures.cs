using Engine.Assets;
using Engine.Rendering;
using OrmselDuzarodez.Table;
using StandardModules.SaveSystem;

/// <summary>
/// The table's card art with the card back the player chose in the settings: a built-in back by its stored name,
/// else the art underneath. Stored names are only looked up when they are plain names, never paths.
/// </summary>
public sealed class SavedCardPictures(ICardPictures inner) : ICardPictures
{
    public const string DefaultBack = "card-back-01-updated";
    public const string BackFolder = "CardgameModules/Images/CardCovers/";

    public Sprite? GetFace(string suit, int rank) => inner.GetFace(suit, rank);

    public Sprite? GetBack()
    {
        string name = QVPrefs.GetString(PlayerPrefAPI.CardBackKey, DefaultBack);
        return IsPlainName(name) ? Resources.Load<Sprite>(BackFolder + name) ?? inner.GetBack() : inner.GetBack();
    }

    public static bool IsPlainName(string name) => name.Length > 0 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
