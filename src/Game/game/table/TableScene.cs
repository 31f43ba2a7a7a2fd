using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace OrmselDuzarodez.Table;

/// <summary>
/// Builds the card table into a scene: the camera, the table controller with its score keeper, saved-game keeper, cheat flags, scene
/// reference points and motion runner, and the card, column and slot templates. Register it as the builder of the
/// scene "OrmselDuzarodez".
/// </summary>
public static class TableScene
{
    public const string SceneName = "OrmselDuzarodez";

    /// <summary>Hands the seed lists' reader to the start-up code and marks the saved game as a file that may be lost.</summary>
    public static void Install()
    {
        QVGameManager.ProcessRemoteLevels ??= json => SeedManager.Instance.ProcessRemoteLevels(json);
        // A saved game that cannot be read is lost, but it must not keep the player from the table.
        StandardModules.SaveSystem.Backends.LocalBackend.ExpendableFiles.Add(SaveManager.SavedGamesFileName);
    }

    public static OrmselGame Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 3.75f;
        cam.BackgroundColor = new Color(0.07f, 0.36f, 0.2f);
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);

        var root = new GameObject("Table");
        root.SetActive(false);
        root.AddComponent<TableMotion>();
        root.AddComponent<OrmselCheats>();
        root.AddComponent<ScoreManager>();
        root.AddComponent<SaveManager>();
        // Before the controller, so that a catalogue built from ready bundles is there for the first deal.
        CardGameModules.BuiltInAppearances.Place(root.AddComponent<CardGameModules.CardAppearances>());
        var refs = root.AddComponent<TransformRefs>();
        var game = root.AddComponent<OrmselGame>();

        var mainContainer = Child(root, "game_mc");
        var backs = new GameObject("back_cards_container");
        var dealArea = new GameObject("deal_area");
        dealArea.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var tap = new GameObject("tap_temp_mc");
        var hintCarrier = new GameObject("hint_mc");
        var undoCarrier = new GameObject("undo_temp_mc");

        var e = game.elements;
        e.mainContainer = mainContainer;
        e.backCardsContainer = backs;
        e.tapContainer = tap;
        e.hintContainer = hintCarrier;
        e.undoContainer = undoCarrier;
        e.cardContainer = Background();
        e.patternOverlay = PatternOverlay(e.cardContainer);
        e.cardTemplate = CardTemplate();
        e.groupTemplate = GroupTemplate();
        e.slotTemplate = SlotTemplate();
        game.poker = e.cardTemplate;

        refs.elements = e;
        refs.completeOffsetPortrait = refs.completeOffsetPortraitTablet = new Vector2(0, -0.55f);
        refs.groupOffsetPortrait = refs.groupOffsetPortraitTablet = new Vector2(0, -1.35f);
        refs.dealOffsetPortrait = refs.dealOffsetPortraitTablet = new Vector2(-0.45f, -6.95f);
        refs.completeOffsetLandscape = refs.completeOffsetLandscapePhone = new Vector2(0, -0.9f);
        refs.groupOffsetLandscape = refs.groupOffsetLandscapePhone = new Vector2(0, -0.9f);
        refs.dealOffsetLandscape = new Vector2(1.06f, -4.75f);
        refs.dealOffsetLandscapePhone = new Vector2(0, -4.75f);
        refs.dealAreaPortrait = refs.dealAreaPortraitTablet = refs.dealAreaLandscape = refs.dealAreaLandscapePhone = dealArea;

        root.SetActive(true);
        return game;
    }

    /// <summary>
    /// The default background "BG0" behind everything, as tall as the view; the layout stretches it to the width.
    /// Without its picture the camera's felt colour shows instead.
    /// </summary>
    private static GameObject Background()
    {
        var bg = new GameObject("bg");
        bg.Transform.LocalPosition = new Vector3(0, 0, 5f);
        var r = bg.AddComponent<SpriteRenderer>();
        r.SortingOrder = BackgroundOrder;
        r.Sprite = Engine.Assets.Resources.Load<Sprite>(BackgroundPath);
        if (r.Sprite is { } sprite && sprite.Bounds.Height > 0)
        {
            float k = (7.5f + 0.02f) / sprite.Bounds.Height;
            bg.Transform.LocalScale = new Vector3(k, k, 1);
        }
        return bg;
    }

    private const string BackgroundPath = "CardgameModules/Images/BGImages/BG0_Portrait";

    /// <summary>
    /// Loads the default background ahead of the table (what loads is kept), so that a drawing host decodes its
    /// picture on a worker while the start-up stages run instead of while the table's first frame waits for it.
    /// </summary>
    public static void PreloadBackground() => Engine.Assets.Resources.Load<Sprite>(BackgroundPath)?.Want();

    /// <summary>
    /// A faint lattice over the default background, hidden until an element set that shows it asks; a child of the
    /// background, so it covers exactly what the background covers.
    /// </summary>
    private static GameObject PatternOverlay(GameObject background)
    {
        var go = new GameObject("bg_pattern");
        go.Transform.SetParent(background.Transform, false);
        go.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = BackgroundOrder + 1;
        var bg = background.GetComponent<SpriteRenderer>()?.Sprite;
        go.AddComponent<LatticeOverlay>().pixelsPerUnit = bg is null ? 100 : 270f * bg.PixelsPerUnit / bg.Rect.Width;
        go.SetActive(false);
        return go;
    }

    private const int BackgroundOrder = -10000;

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject TemplateChild(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject CardTemplate()
    {
        var card = GameObject.CreateTemplate("card");
        var p = card.AddComponent<Poker>();
        var box = card.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 1.5f);
        var face = TemplateChild(card, "textureSprite");
        face.AddComponent<SpriteRenderer>();
        var glow = TemplateChild(card, "glow");
        glow.AddComponent<SpriteRenderer>().Sprite = Glow();
        glow.SetActive(false);
        p.spriteObject = face;
        return card;
    }

    private static GameObject GroupTemplate()
    {
        var col = GameObject.CreateTemplate("group");
        col.AddComponent<Group>();
        var glow = TemplateChild(col, "empty_glow");
        var r = glow.AddComponent<SpriteRenderer>();
        r.Sprite = Outline("empty_glow");
        r.SortingOrder = 10;
        return col;
    }

    private static GameObject SlotTemplate()
    {
        var slot = GameObject.CreateTemplate("complete_glow");
        var r = slot.AddComponent<SpriteRenderer>();
        r.Sprite = Outline("complete_glow");
        r.SortingOrder = 10;
        return slot;
    }

    /// <summary>
    /// A soft gold halo around a card, one unit wide inside like the card's face, with a clear middle so it reads the
    /// same drawn over or under its own card.
    /// </summary>
    private static Sprite Glow()
    {
        const int inner = 110, innerH = 165, margin = 10, radius = 6;
        const int w = inner + 2 * margin, h = innerH + 2 * margin;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Distance from the card's rounded edge, negative inside.
                float qx = MathF.Abs(x + 0.5f - w / 2f) - (inner / 2f - radius);
                float qy = MathF.Abs(y + 0.5f - h / 2f) - (innerH / 2f - radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float a = d < -3 ? 0 : d < 0 ? 0.95f : 0.9f * MathF.Pow(MathF.Max(0, 1 - d / margin), 1.6f);
                int i = (y * w + x) * 4;
                px[i] = 255;
                px[i + 1] = 208;
                px[i + 2] = 64;
                px[i + 3] = (byte)(a * 255);
            }
        }
        return Sprite.Create(new Texture2D(w, h, px), "card_glow", inner);
    }

    /// <summary>A card-sized outline, 10 units wide so that the layout's scaling brings it to a card's size.</summary>
    private static Sprite Outline(string name)
    {
        const int w = 100, h = 150;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool edge = x < 4 || y < 4 || x >= w - 4 || y >= h - 4;
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(edge ? 120 : 25);
            }
        }
        return Sprite.Create(new Texture2D(w, h, px), name, 10f);
    }
}
