/// <summary>
/// Holds one card's id, rank and suit as plain mutable data.
/// </summary>
public sealed class Card
{
    public int id;
    public int num = 1;
    public string Suit = "Spade";
}
