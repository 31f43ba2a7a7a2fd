using Engine;
using Engine.Logging;
using Engine.Rendering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using StandardModules.SaveSystem;

namespace CardGameModules;

/// <summary>
/// The catalogue of what the player can choose for the table's look: face sets, card backs and backgrounds, read
/// from the bundles as the catalogue text lists them, with the built-in lists placed in the scene standing in for
/// whatever is missing. It keeps the three choices in the preferences and answers which sprite to show.
/// </summary>
public sealed partial class CardAppearances : Behaviour
{
    public const string CLUBS = "clubs";
    public const string DIAMONDS = "diamonds";
    public const string HEARTS = "hearts";
    public const string SPADES = "spades";

    private static readonly string[] SuitOrder = [CLUBS, DIAMONDS, HEARTS, SPADES];

    public static CardAppearances? Instance { get; private set; }

    public List<Sprite> DefaultCardBacks = new();
    public List<Sprite> DefaultBackgrounds = new();
    public List<Sprite> DefaultBackgroundsLandscape = new();
    public List<CardFace> DefaultCardFaces = new();

    public List<Sprite> CardBacks = new();
    public List<Sprite> Backgrounds = new();
    public List<Sprite> BackgroundsLandscape = new();
    public List<CardFace> CardFaces = new();

    public int DefaultCardBackIndex;
    public int DefaultCardFaceIndex;
    public int DefaultBackgroundIndex;

    public CardAssets? cardAssets;

    private bool subscribed;

    static CardAppearances()
    {
        Engine.Hosting.EngineRuntime.Resetting += () => Instance = null;
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this)) Destroy(Instance!);
        Instance = this;
        // The table shows the saved portrait background.
        UIController.SavedBackgroundSource = () => Instance?.GetSavedBackground(false);
        UIController.StandardizedBackgroundName = s => GetStandardizedBackgroundName(s.Name);
    }

    /// <summary>
    /// The table scene loads after the bundles' event, so a manager that is ready already builds the catalogue
    /// now; otherwise the event does, once it comes.
    /// </summary>
    protected override void OnEnable()
    {
        if (!AssetManager.Available) return;
        var manager = AssetManager.Instance;
        manager.onAssetBundlesLoaded += InitAssets;
        subscribed = true;
        if (manager.initialized) InitAssets();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        if (AssetManager.Available) AssetManager.Instance.onAssetBundlesLoaded -= InitAssets;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---- building the catalogue ----

    public void InitAssets()
    {
        var manager = AssetManager.Available ? AssetManager.Instance : null;
        if (manager is null || !manager.AnyBundlesLoaded())
        {
            Log.Info("No asset bundles loaded, falling back to defaults");
            CardFaces = DefaultCardFaces;
            CardBacks = DefaultCardBacks;
            Backgrounds = DefaultBackgrounds;
            BackgroundsLandscape = DefaultBackgroundsLandscape;
            QVPrefs.SetString(Constants.KEY_BG_IMAGE_SELECTED, Constants.DEFAULT_BG_IMAGE_NAME_ORMSEL);
            QVPrefs.SetString(Constants.KEY_CARD_BACK_SELECTED, Constants.DEFAULT_CARD_BACK_ORMSEL);
            QVPrefs.SetString(Constants.KEY_CARD_IMAGE_SELECTED, Constants.DEFAULT_CARD_IMAGE_FOLDER_ORMSEL);
            return;
        }
        cardAssets = ReadCatalogue(manager.LoadCardAssetJson());
        Log.Info(string.Format("Init {0} backgrounds ({1} landscape variants); {2} card backs; {3} card faces",
            cardAssets.Backgrounds?.Length ?? 0, cardAssets.BackgroundsLandscape?.Length ?? 0,
            cardAssets.CardBacks?.Length ?? 0, cardAssets.CardFaces?.Length ?? 0));
        LoadCardFaces();
        LoadCardBacks();
        LoadBackgrounds();
    }

    /// <summary>The catalogue text as four lists of names; a list it lacks (or all four, without a readable text) stays null.</summary>
    private static CardAssets ReadCatalogue(Engine.Assets.TextAsset? text)
    {
        if (text is null)
        {
            Log.Error("The appearance catalogue \"" + AssetManager.CardAssetsName + "\" is not in the data bundle; the built-in lists stay.");
            return new CardAssets();
        }
        try
        {
            if (JToken.Parse(text.Text) is not JObject root) throw new JsonException("it is not a JSON object");
            return new CardAssets
            {
                CardFaces = Names(root, nameof(CardAssets.CardFaces)),
                CardBacks = Names(root, nameof(CardAssets.CardBacks)),
                Backgrounds = Names(root, nameof(CardAssets.Backgrounds)),
                BackgroundsLandscape = Names(root, nameof(CardAssets.BackgroundsLandscape)),
            };
        }
        catch (JsonException e)
        {
            Log.Error("The appearance catalogue cannot be read (" + e.Message + "); the built-in lists stay.");
            return new CardAssets();
        }
    }

    private static string[]? Names(JObject root, string key)
    {
        if (root[key] is not JArray array)
        {
            Log.Error("The appearance catalogue has no list \"" + key + "\"; its built-in list stays.");
            return null;
        }
        return array.Select(t => t.Type == JTokenType.String ? (string?)t : null).OfType<string>().ToArray();
    }

    public void LoadCardFaces()
    {
        var names = cardAssets?.CardFaces;
        if (names is null)
        {
            CardFaces = DefaultCardFaces;
            return;
        }
        var manager = AssetManager.Available ? AssetManager.Instance : null;
        CardFaces = new List<CardFace>();
        bool complete = true;
        foreach (string set in names)
        {
            var face = new CardFace { SetName = set };
            face.Init();
            foreach (string suit in SuitOrder)
            {
                var sprites = face.Suit(suit)!;
                for (int number = 1; number <= 13; number++)
                {
                    string name = GetCardFaceName(set, suit, number - 1);
                    var sprite = manager?.LoadCardFace(set, suit, name);
                    if (sprite is null)
                    {
                        Log.Info("Could not find " + name);
                        complete = false;
                        break;
                    }
                    sprites[number - 1] = sprite;
                }
            }
            CardFaces.Add(face);
        }
        // One missing face drops every bundle set; an empty list would leave nothing to show.
        if (!complete || CardFaces.Count == 0) CardFaces = DefaultCardFaces;
    }

    public void LoadCardBacks()
    {
        var manager = AssetManager.Available ? AssetManager.Instance : null;
        CardBacks = LoadList(cardAssets?.CardBacks, DefaultCardBacks, name => manager?.LoadCardBack(name));
    }

    public void LoadBackgrounds()
    {
        var manager = AssetManager.Available ? AssetManager.Instance : null;
        Backgrounds = LoadList(cardAssets?.Backgrounds, DefaultBackgrounds, name => manager?.LoadBackground(name));
        BackgroundsLandscape = LoadList(cardAssets?.BackgroundsLandscape, DefaultBackgroundsLandscape, name => manager?.LoadBackground(name));
    }

    /// <summary>The named sprites in order; the first one missing, or no names at all, gives the built-in list.</summary>
    private static List<Sprite> LoadList(string[]? names, List<Sprite> defaults, Func<string, Sprite?> load)
    {
        if (names is null || names.Length == 0) return defaults;
        var list = new List<Sprite>();
        foreach (string name in names)
        {
            if (load(name) is not { } sprite) return defaults;
            list.Add(sprite);
        }
        return list;
    }

    // ---- the saved choices ----

    public static string GetCardFacePref() => QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, Constants.DEFAULT_CARD_IMAGE_FOLDER_ORMSEL);

    public static string GetCardBackPref() => QVPrefs.GetString(Constants.KEY_CARD_BACK_SELECTED, Constants.DEFAULT_CARD_BACK_ORMSEL);

    public static string GetBackgroundPref() => QVPrefs.GetString(Constants.KEY_BG_IMAGE_SELECTED, Constants.DEFAULT_BG_IMAGE_NAME_ORMSEL);

    public static void SetCardFace(string name) => QVPrefs.SetString(Constants.KEY_CARD_IMAGE_SELECTED, name);

    public static void SetCardBack(string name) => QVPrefs.SetString(Constants.KEY_CARD_BACK_SELECTED, name);

    public static void SetBackground(string name) => QVPrefs.SetString(Constants.KEY_BG_IMAGE_SELECTED, GetStandardizedBackgroundName(name));

    /// <summary>The stored face set; with none stored yet, the experiment's set, which is stored from then on.</summary>
    public CardFace GetSavedCardFace()
    {
        string name = QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, "");
        if (name.Length == 0)
        {
            name = GetExperimentCardFace();
            SetCardFace(name);
        }
        return GetCardFaceFromCardFaceName(name);
    }

    public Sprite? GetSavedCardBack() => At(CardBacks, GetSavedCardBackIndex());

    public Sprite? GetSavedBackground(bool landscape)
    {
        var list = landscape ? BackgroundsLandscape : Backgrounds;
        return At(list, GetSavedBackgroundIndex(landscape));
    }

    public CardFace GetCardFaceFromCardFaceName(string name)
    {
        foreach (var face in CardFaces)
        {
            if (face.SetName == name) return face;
        }
        if (CardFaces.Count > 0) return CardFaces[Math.Clamp(DefaultCardFaceIndex, 0, CardFaces.Count - 1)];
        return DefaultCardFaces.Count > 0 ? DefaultCardFaces[Math.Clamp(DefaultCardFaceIndex, 0, DefaultCardFaces.Count - 1)] : default;
    }

    /// <summary>"Cards_B" for the experiment values 0 and 1, "BigText" for any other.</summary>
    public static string GetExperimentCardFace()
    {
        int value = QVGameManager.Available ? QVGameManager.Instance.GetExperimentValue(Constants.THREE_CARDFACE_TEXT_KEY, 0) : 0;
        return value is 0 or 1 ? Constants.CARDS_B : Constants.BIGTEXT_V1;
    }

    public int GetSavedCardBackIndex()
    {
        string name = GetCardBackPref();
        int found = CardBacks.FindIndex(s => s.Name == name);
        return found >= 0 ? found : DefaultCardBackIndex;
    }

    public int GetSavedBackgroundIndex(bool landscape)
    {
        var list = landscape ? BackgroundsLandscape : Backgrounds;
        string name = GetBackgroundPref();
        int found = list.FindIndex(s => GetStandardizedBackgroundName(s.Name) == name);
        return found >= 0 ? found : DefaultBackgroundIndex;
    }

    public int GetSavedCardFaceIndex()
    {
        string name = GetSavedCardFace().SetName;
        int found = CardFaces.FindIndex(f => f.SetName == name);
        return Math.Max(found, 0);
    }

    // One default index serves both background lists, so an index past the end of one of them takes its last entry.
    private static Sprite? At(List<Sprite> list, int index) => list.Count == 0 ? null : list[Math.Clamp(index, 0, list.Count - 1)];

    public void HandleLegacyCardBack()
    {
    }

    public void HandleLegacyCardFace()
    {
    }

    public void HandleLegacyBackground()
    {
    }

    // ---- names and lookups ----

    /// <summary>set_suit_n with n from 1 (the Ace) to 13 (the King) for index 0 to 12.</summary>
    public static string GetCardFaceName(string set, string suit, int index) => set + "_" + suit + "_" + (index + 1);

    /// <summary>
    /// The name without a last part "_Portrait" or "_Landscape" (exact case); a name with no other part than an
    /// empty one, and any other name, stays as it is.
    /// </summary>
    public static string GetStandardizedBackgroundName(string name)
    {
        if (string.IsNullOrEmpty(name)) return name ?? "";
        string[] parts = name.Split('_');
        string result = "";
        if (parts.Length >= 2 && parts[^1] is "Portrait" or "Landscape") result = string.Join("_", parts[..^1]);
        return result.Length == 0 ? name : result;
    }

    /// <summary>A face of the saved set; the number is clamped to Ace..King, and a suit outside the eight names gives none.</summary>
    public static Sprite? GetCardFaceSprite(string suit, int number)
    {
        string? list = (suit ?? "").ToLowerInvariant() switch
        {
            "club" or "clubs" => CLUBS,
            "diamond" or "diamonds" => DIAMONDS,
            "heart" or "hearts" => HEARTS,
            "spade" or "spades" => SPADES,
            _ => null,
        };
        if (list is null || Instance is not { } catalogue) return null;
        var sprites = catalogue.GetSavedCardFace().Suit(list);
        if (sprites is null || sprites.Length == 0) return null;
        return sprites[Math.Clamp(number - 1, 0, sprites.Length - 1)];
    }

    /// <summary>The appearance text of the analytics records: background_faceset_back as stored.</summary>
    public static string CardAssetStat()
        => QVPrefs.GetString(Constants.KEY_BG_IMAGE_SELECTED, "") + "_" + QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, "")
           + "_" + QVPrefs.GetString(Constants.KEY_CARD_BACK_SELECTED, "");
}
