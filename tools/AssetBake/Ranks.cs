namespace AssetBake;

public static class Ranks
{
    /// <summary>The index text of a rank, 1 (Ace) to 13 (King).</summary>
    public static string Label(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static bool IsCourt(int rank) => rank >= 11;
}
