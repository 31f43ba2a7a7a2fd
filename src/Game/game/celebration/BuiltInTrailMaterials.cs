using Engine.Assets;
using Engine.Rendering;

/// <summary>The built-in trail materials: one glow per suit from the shipped resources, shared by its thirteen ranks.</summary>
public static class BuiltInTrailMaterials
{
    public const string Folder = "CardgameModules/Images/Celebration/";
    public const string SparklePath = Folder + "sparkle";

    public static readonly string[] Suits = ["clubs", "diamonds", "hearts", "spades"];

    /// <summary>One record under the built-in face set's name; a missing picture leaves plain white particles.</summary>
    public static List<CardFaceMat> Create(string setName = "Cards")
    {
        var mat = new CardFaceMat { SetName = setName };
        mat.Init();
        foreach (string suit in Suits)
        {
            var texture = Resources.Load<Texture2D>(Folder + "trail_" + suit);
            var array = mat.Suit(suit);
            for (int i = 0; i < array.Length; i++)
                array[i] = new Material { Name = $"{setName}_{suit}_{i + 1}", MainTexture = texture };
        }
        return [mat];
    }
}
