using Engine;
using Engine.Rendering;

namespace OrmselDuzarodez.Scripts.SettingsMenu;

/// <summary>
/// The older appearance store, kept beside the catalogue that replaced it and called by nothing: its lists are
/// looked up by exact name through the game-state preferences, falling back to the default indices.
/// </summary>
public sealed partial class CardAppearancesOrmsel : Behaviour
{
    public static CardAppearancesOrmsel? Instance { get; private set; }

    public List<Sprite> CardBacks = new();
    public List<Sprite> Backgrounds = new();
    public List<CardFace> CardFaces = new();

    public int DefaultCardBackIndex;
    public int DefaultCardFaceIndex;
    public int DefaultBackgroundIndex;

    static CardAppearancesOrmsel()
    {
        Engine.Hosting.EngineRuntime.Resetting += () => Instance = null;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) Destroy(Instance!);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public Sprite? GetSavedCardBack() => Find(CardBacks, s => s.Name == PlayerPrefAPI.Instance.CardBack, DefaultCardBackIndex);

    public Sprite? GetSavedBackground() => Find(Backgrounds, s => s.Name == PlayerPrefAPI.Instance.Background, DefaultBackgroundIndex);

    public CardFace GetSavedCardFace()
    {
        string name = PlayerPrefAPI.Instance.CardFront;
        int i = CardFaces.FindIndex(f => f.SetName == name);
        if (i < 0) i = DefaultCardFaceIndex;
        return i >= 0 && i < CardFaces.Count ? CardFaces[i] : default;
    }

    public void SetCardBack(string name) => PlayerPrefAPI.Instance.CardBack = name;

    public void SetCardFace(string name) => PlayerPrefAPI.Instance.CardFront = name;

    public void SetBackground(string name) => PlayerPrefAPI.Instance.Background = name;

    /// <summary>A face of the saved set: only the four singular suit names, numbers 1 to 13.</summary>
    public Sprite? GetCardFaceSprite(string suit, int number)
    {
        var face = GetSavedCardFace();
        var list = (suit ?? "").ToLowerInvariant() switch
        {
            "club" => face.clubs,
            "diamond" => face.diamonds,
            "heart" => face.hearts,
            "spade" => face.spades,
            _ => null,
        };
        return list is not null && number >= 1 && number <= list.Length ? list[number - 1] : null;
    }

    private static Sprite? Find(List<Sprite> list, Predicate<Sprite> match, int fallback)
    {
        int i = list.FindIndex(match);
        if (i < 0) i = fallback;
        return i >= 0 && i < list.Count ? list[i] : null;
    }
}
