/*
 * Assembles in code the object tree that CardWaterfall animates, then returns that component with
 * its references filled in. Build makes the root canvas inactive, adds the layers from back to
 * front, and switches the root on last. The helpers each make one kind of object, and the clip
 * methods compute keyframes that BuildCardTemplate stores as the template card's motions. State
 * names and array positions set here are a contract, because CardWaterfall asks for "BG_FadeOut",
 * "Right", "Left" and motion 0 at run time.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the celebration's canvas over the table and the bars: the pointer blocker, the background, the border
/// sparkles, the spawn points, the centre points, the card template with its motions, and the win windows' canvas
/// above it all.
/// </summary>
public static class CelebrationScene
{
    public const int CanvasOrder = 20;
    public const int WinCanvasOrder = 30;
    /// <summary>
    /// The full-screen cascade drops one card per top point and uses the point's index plus one as
    /// the rank, so 13 points give ace to king.
    /// </summary>
    public const int TopPoints = 13, SidePoints = 8;
    /// <summary>
    /// The full-screen cascade halves the template unless overrideScale is set, so its cards appear
    /// at 120 by 180.
    /// </summary>
    public const float CardWidth = 240, CardHeight = 360;

    /// <summary>A canvas of its own for the win windows, sorted above the celebration's.</summary>
    public static Transform BuildWinCanvas(CanvasScaler reference) => Canvas("WinWindows", WinCanvasOrder, reference).Transform;

    public static CardWaterfall Build(OrmselGame game, CanvasScaler reference)
    {
        var root = Canvas("Celebration", CanvasOrder, reference);
        // Kept inactive while the fields below are filled, because CardWaterfall's Awake reads
        // DefaultCardFaceMats and the foundation arrays.
        root.SetActive(false);
        var t = root.Transform;

        var blocker = UiBuild.Stretch(t, "pointer_blocker", typeof(Image));
        // Invisible, but still an Image that can catch the pointer; its raycast target is left on,
        // unlike the background's and the card face's. CardWaterfall activates it when a cascade
        // begins and hides it after the fade.
        blocker.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        blocker.SetActive(false);

        var effect = UiBuild.Stretch(t, "effect", typeof(CanvasGroup));
        var group = effect.GetComponent<CanvasGroup>()!;
        // Cards, sparkles and background all sit under this group, so FadeOut dims them together
        // through its alpha, while pointer blocking is left to the separate blocker.
        group.BlocksRaycasts = false;

        var bg = UiBuild.Stretch(effect.Transform, "background", typeof(Image), typeof(CanvasGroup), typeof(UiStateAnimator));
        var bgImage = bg.GetComponent<Image>()!;
        bgImage.Color = new Color(0.06f, 0.03f, 0.2f, 0.72f);
        bgImage.RaycastTarget = false;
        var bgAnim = bg.GetComponent<UiStateAnimator>()!;
        // Keys are pairs of time and alpha. The fade-in is the default state, which BGShow relies
        // on when it switches the object off and on; the fade-out takes 0.6 s and so ends before
        // BGHide runs at 1 s.
        bgAnim.clips["BG_FadeIn"] = new UiClip { Length = 0.4f, Alpha = [(0, 0), (0.4f, 1)] };
        bgAnim.clips["BG_FadeOut"] = new UiClip { Length = 0.6f, Alpha = [(0, 1), (0.6f, 0)] };
        bgAnim.defaultState = "BG_FadeIn";
        bg.SetActive(false);

        var sparkles = BuildSparkles(effect.Transform);

        var w = root.AddComponent<CardWaterfall>();
        w.game = game;
        w.effectAlpha = group;
        w.BGImage = bgImage;
        w.Sparkles = sparkles;
        w.pointerBlocker = blocker;
        w.referenceCanvas = reference;
        w.WaterfallCanvas = root.GetComponent<CanvasScaler>();
        w.DefaultCardFaceMats = BuiltInTrailMaterials.Create();

        // Anchors run inwards from each corner: the left row goes from 0.03 at i = 0 to 0.45 at i
        // = 12, the right row from 0.97 to 0.55. The offset lifts each point 40 units above the
        // top edge.
        w.spawnPoints_TopLeft = Points(effect.Transform, "top_left", TopPoints, i => new Vector2(0.03f + 0.42f * i / (TopPoints - 1), 1), new Vector2(0, 40));
        w.spawnPoints_TopRight = Points(effect.Transform, "top_right", TopPoints, i => new Vector2(0.97f - 0.42f * i / (TopPoints - 1), 1), new Vector2(0, 40));
        // Side points run downwards from 0.9 of the height at i = 0 to 0.3 at i = 7, 60 units
        // outside the edge.
        w.spawnPoints_Left = Points(effect.Transform, "left", SidePoints, i => new Vector2(0, 0.9f - 0.6f * i / (SidePoints - 1)), new Vector2(-60, 0));
        w.spawnPoints_Right = Points(effect.Transform, "right", SidePoints, i => new Vector2(1, 0.9f - 0.6f * i / (SidePoints - 1)), new Vector2(60, 0));

        var centre = UiBuild.Box(effect.Transform, "center_screen", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, typeof(UiStateAnimator));
        var rotation = UiBuild.Box(centre.Transform, "center_rotation_offset", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, typeof(UiStateAnimator));
        var spin = rotation.GetComponent<UiStateAnimator>()!;
        // Four full turns in 4 s; the position box below is a child held 160 units off the pivot,
        // so the spin carries it round in a circle.
        spin.clips["Spin"] = new UiClip { Length = 4, Rotation = [(0, 0), (4, -1440)] };
        spin.defaultState = "Spin";
        var position = UiBuild.Box(rotation.Transform, "center_position_offset", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 160), Vector2.Zero, typeof(UiStateAnimator));
        // Switched off here, so neither the spin nor any other centre motion runs until something
        // enables these animators.
        foreach (var c in new[] { centre, rotation, position }) c.GetComponent<UiStateAnimator>()!.Enabled = false;
        w.centerScreen = centre.RectTransform;
        w.centerScreenRotationOffset = rotation.RectTransform;
        w.centerScreenPositionOffset = position.RectTransform;

        // Starting places only: CardWaterfall copies anchors, pivot and position from the table's
        // rectangles when it has them, but not the size, which stays as set here.
        w.FoundationTransformsLocal = Enumerable.Range(0, 4)
            .Select(i => UiBuild.Box(effect.Transform, "foundation_" + i, new Vector2(0.2f + 0.2f * i, 0.8f), new Vector2(0.2f + 0.2f * i, 0.8f), Vector2.Zero, new Vector2(CardWidth / 2, CardHeight / 2)))
            .ToArray();

        // Parented to the root and not the effect layer; the copies go under spawn points and so
        // still fade with the group.
        w.cardTemplate = BuildCardTemplate(t);
        root.SetActive(true);
        return w;
    }

    private static GameObject Canvas(string name, int order, CanvasScaler reference)
    {
        var go = new GameObject(name, typeof(Canvas), typeof(CanvasScaler));
        go.GetComponent<Canvas>()!.SortingOrder = order;
        var follow = go.AddComponent<CanvasScaleFollow>();
        follow.source = reference;
        follow.target = go.GetComponent<CanvasScaler>();
        follow.Follow();
        return go;
    }

    /// <summary>
    /// Each point is a zero-size box with equal minimum and maximum anchors, so it keeps its
    /// fraction of the screen at any size. The array keeps index order, which the cascade follows
    /// unless spawns are randomized.
    /// </summary>
    private static RectTransform[] Points(Transform parent, string name, int count, Func<int, Vector2> anchor, Vector2 offset)
    {
        var holder = UiBuild.Stretch(parent, "spawn_" + name);
        return Enumerable.Range(0, count).Select(i =>
        {
            var a = anchor(i);
            return UiBuild.Box(holder.Transform, name + "_" + i, a, a, offset, Vector2.Zero).RectTransform!;
        }).ToArray();
    }

    private static GameObject BuildSparkles(Transform parent)
    {
        var sparkles = UiBuild.Stretch(parent, "sparkles");
        var texture = Resources.Load<Texture2D>(BuiltInTrailMaterials.SparklePath);
        // Corners and edge midpoints as anchor fractions, counter-clockwise from the bottom left.
        var spots = new[] { (0f, 0f), (0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (0.5f, 1f), (0f, 1f), (0f, 0.5f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var a = new Vector2(spots[i].Item1, spots[i].Item2);
            var go = UiBuild.Box(sparkles.Transform, "sparkle_" + i, a, a, Vector2.Zero, Vector2.Zero, typeof(ParticleEmitter), typeof(UiParticleRenderer));
            var e = Emitter(go, 16, 0.9f, (60, 220), (18, 44), new Color(1, 0.95f, 0.7f, 1), new Color(1, 0.8f, 0.3f, 0), 40);
            // SparklesRoutine activates the parent and calls Play itself, then hides everything
            // after 2 s.
            e.PlayOnAwake = false;
            // A different seed per emitter keeps the eight bursts from being identical.
            e.Seed = i + 1;
            go.GetComponent<UiParticleRenderer>()!.Material = new Material { Name = "sparkle", MainTexture = texture };
        }
        sparkles.SetActive(false);
        return sparkles;
    }

    /// <summary>
    /// Configures an emitter that must already be on the object. The maximum should stay above rate
    /// times life, or emission is capped: the card trail needs 40 × 1.25 = 50 of its 100.
    /// </summary>
    private static ParticleEmitter Emitter(GameObject go, float rate, float life, (float min, float max) speed, (float min, float max) size, Color start, Color end, int max)
    {
        var e = go.GetComponent<ParticleEmitter>()!;
        e.EmissionRate = rate;
        e.StartLifetime = life;
        (e.StartSpeedMin, e.StartSpeedMax) = speed;
        (e.StartSizeMin, e.StartSizeMax) = size;
        e.StartColor = start;
        e.EndColor = end;
        e.MaxParticles = max;
        return e;
    }

    private static WinCardParticle BuildCardTemplate(Transform parent)
    {
        var card = UiBuild.Box(parent, "win_card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // The template itself stays hidden; SpawnCard activates each copy.
        card.SetActive(false);
        // Created before the face so that it draws behind it.
        var trail = UiBuild.Box(card.Transform, "trail", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, typeof(ParticleEmitter), typeof(UiParticleRenderer));
        var e = Emitter(trail, 40, 1.25f, (5, 30), (40, 80), new Color(1, 1, 1, 0.6f), new Color(1, 1, 1, 0), 100);
        // Left behind where they were made, so the moving card draws a trail.
        e.SimulationSpace = ParticleSimulationSpace.World;
        var face = UiBuild.Stretch(card.Transform, "face", typeof(Image));
        var image = face.GetComponent<Image>()!;
        image.RaycastTarget = false;
        var p = card.AddComponent<WinCardParticle>();
        p.cardSprite = image;
        p.cardParticle = trail.GetComponent<UiParticleRenderer>();
        p.cardParticleSystem = e;
        var anims = UiBuild.Stretch(parent, "card_motions");
        anims.SetActive(false);
        // The order matters, since SpawnCard picks a motion by index and the full-screen cascade
        // passes 0. Only the star motion has an entry state; for the others the caller names the
        // state.
        p.CardAnims = [Motion(anims, "full_screen", FullScreenClips()), Motion(anims, "classic", ClassicClips()), Motion(anims, "wipe", WipeClips()), Motion(anims, "star", StarClips(), "Star")];
        return p;
    }

    private static UiStateAnimator Motion(GameObject holder, string name, Dictionary<string, UiClip> clips, string? entry = null)
    {
        var go = UiBuild.Stretch(holder.Transform, name, typeof(UiStateAnimator));
        var a = go.GetComponent<UiStateAnimator>()!;
        a.clips = clips;
        a.defaultState = entry;
        return a;
    }

    /// <summary>A thrown card: straight across at <paramref name="vx"/>, up at <paramref name="vy"/> and pulled down by <paramref name="g"/>, spinning.</summary>
    private static UiClip Throw(float vx, float vy, float g, float spin, float length, int steps = 12)
    {
        // One key more than the steps, so both the start and the end of the flight have a key.
        var pos = new (float, Vector2)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float time = length * i / steps;
            // For "Right" at 3 s this gives x = 300 × 3 = 900 and y = -360 - 4050 = -4410, far
            // below the start.
            pos[i] = (time, new Vector2(vx * time, vy * time - g * time * time / 2));
        }
        // Spin is in degrees per second, so -150 over 3 s ends at -450.
        return new UiClip { Length = length, Position = pos, Rotation = [(0, 0), (length, spin * length)] };
    }

    /// <summary>
    /// Cards from the left half fly right and the reverse, towards the middle. The 3 s length
    /// equals the lifetime the cascade gives each card.
    /// </summary>
    private static Dictionary<string, UiClip> FullScreenClips() => new()
    {
        ["Right"] = Throw(300, -120, 900, -150, 3),
        ["Left"] = Throw(-300, -120, 900, 150, 3),
    };

    private static Dictionary<string, UiClip> ClassicClips()
    {
        var clips = new Dictionary<string, UiClip>();
        // Odd numbers go left and even ones right, faster as k grows: -160 for k = 1, 200 for k =
        // 2, -480 for k = 9. Each is a single arc with a key every 0.25 s, highest at 0.5 s with
        // 137.5 units.
        for (int k = 1; k <= 9; k++) clips["Waterfall_Card_ArcBounce_" + k] = Throw((k % 2 == 0 ? 1 : -1) * (120 + 40 * k), 500, 900, 0, 8, 32);
        return clips;
    }

    private static Dictionary<string, UiClip> WipeClips() => new()
    {
        ["Right"] = new UiClip { Length = 3, Position = [(0, Vector2.Zero), (3, new Vector2(2600, -200))], Rotation = [(0, 0), (3, -90)] },
        ["Left"] = new UiClip { Length = 3, Position = [(0, Vector2.Zero), (3, new Vector2(-2600, -200))], Rotation = [(0, 0), (3, 90)] },
    };

    private static Dictionary<string, UiClip> StarClips() => new()
    {
        ["Star"] = new UiClip { Length = 2, Position = [(0, Vector2.Zero), (2, new Vector2(0, 900))], Rotation = [(0, 0), (2, 720)], Scale = [(0, 0.2f), (0.4f, 0.35f), (2, 0.35f)] },
    };
}
