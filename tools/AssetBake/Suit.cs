namespace AssetBake;

/// <summary>The four suits, in the order the face sets list them.</summary>
public enum Suit
{
    Clubs,
    Diamonds,
    Hearts,
    Spades,
}
