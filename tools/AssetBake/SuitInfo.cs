/*
 * Gives the suits' order, file-name words and colour group to the painters, whose loops over All
 * lay suits out in that order.
 */
namespace AssetBake;

public static class SuitInfo
{
    public static readonly Suit[] All = [Suit.Clubs, Suit.Diamonds, Suit.Hearts, Suit.Spades];

    /// <summary>The suit word used in sprite names.</summary>
    public static string Name(Suit suit) => suit switch
    {
        Suit.Clubs => "clubs",
        Suit.Diamonds => "diamonds",
        Suit.Hearts => "hearts",
        _ => "spades",
    };

    /// <summary>
    /// Clubs and spades give false.
    /// </summary>
    public static bool IsRed(Suit suit) => suit is Suit.Hearts or Suit.Diamonds;
}
