using Engine.Rendering;

/// <summary>The trail materials of one face set: thirteen per suit, element 0 the Ace.</summary>
public sealed record CardFaceMat
{
    public const int Ranks = 13;

    public string SetName = "";
    public Material?[] clubs = [], diamonds = [], hearts = [], spades = [];

    /// <summary>Four new arrays of thirteen empty entries.</summary>
    public void Init()
    {
        clubs = new Material?[Ranks];
        diamonds = new Material?[Ranks];
        hearts = new Material?[Ranks];
        spades = new Material?[Ranks];
    }

    /// <summary>The suit's array by its word in the face names ("clubs" … "spades").</summary>
    public Material?[] Suit(string suit) => suit switch
    {
        "clubs" => clubs,
        "diamonds" => diamonds,
        "hearts" => hearts,
        _ => spades,
    };

    /// <summary>The material of a rank index, none past the array: the cascades may have more cards than ranks.</summary>
    public static Material? At(Material?[] suit, int index) => index >= 0 && index < suit.Length ? suit[index] : null;
}
