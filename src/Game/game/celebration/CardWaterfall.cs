using System.Collections;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.Scripts;

/// <summary>
/// The win celebration: cards cascading from the top edges with trails, border sparkles and a background that
/// fades in and out, on a canvas of its own over the table. The full-screen cascade tells the table that the game
/// is won just before the fifth card of its second half, and exactly once whatever stops it.
/// </summary>
public sealed partial class CardWaterfall : Singleton<CardWaterfall>
{
    public const float CardInterval = 0.075f;
    public const int GameWonCard = 4;

    public WinCardParticle? cardTemplate;
    public UiParticleRenderer? CardParticle;
    public RectTransform[] spawnPoints_TopLeft = [], spawnPoints_TopRight = [], spawnPoints_Left = [], spawnPoints_Right = [];
    public RectTransform? centerScreen, centerScreenRotationOffset, centerScreenPositionOffset;
    public HorizontalLayoutGroup? spawnPointsLayoutTopLeft, spawnPointsLayoutTopRight;
    public VerticalLayoutGroup? spawnPointsLayoutLeft, spawnPointsLayoutRight;
    public float EffectScale = 1;
    public bool randomizeSpawns, randomizePosition, overrideScale, showBG;
    public float randomizeRangeNum = 5;
    public RectTransform[] FoundationTransforms = [];
    public GameObject[] FoundationTransformsLocal = [];
    public CanvasScaler? WaterfallCanvas, referenceCanvas;
    public RectTransform? currentFoundationTransform, localFoundationTransform;
    public CanvasGroup? effectAlpha;
    public Image? BGImage;
    public GameObject? Sparkles;
    public List<CardFaceMat> DefaultCardFaceMats = new(), CardFaceMats = new();
    public OrmselGame? game;

    /// <summary>A full-screen layer that keeps the pointer from the table and the bars while a cascade runs.</summary>
    public GameObject? pointerBlocker;

    private Coroutine? _current;
    private string _currentName = "";
    private bool _gameWonDue;

    /// <summary>The bundles' trail materials and catalogue; null gives the built-in materials.</summary>
    public static ITrailMaterialSource? MaterialSource { get; set; } = new BundleTrailMaterials();

    /// <summary>The face picture of a suit word ("spade", "heart", …) and rank 1 to 13 of the saved face set.</summary>
    public static Func<string, int, Sprite?> FaceSprite { get; set; } = TableFace;

    static CardWaterfall()
    {
        Engine.Hosting.EngineRuntime.Resetting += () =>
        {
            MaterialSource = new BundleTrailMaterials();
            FaceSprite = TableFace;
        };
    }

    /// <summary>The table's card art: the appearance catalogue's saved face set.</summary>
    private static Sprite? TableFace(string suit, int rank)
    {
        if (!TableServices.IsInstalled) return null;
        string word = suit.Length == 0 ? suit : char.ToUpperInvariant(suit[0]) + suit[1..].ToLowerInvariant();
        return TableServices.Pictures.GetFace(word, rank);
    }

    /// <summary>True from the start of a cascade until its fade-out has finished.</summary>
    public bool IsRunning => _current is not null;

    /// <summary>The face-set list of the appearance catalogue, when there is one.</summary>
    public IReadOnlyList<string>? CardFaceSprites => MaterialSource?.FaceSetNames;

    protected override void Awake()
    {
        base.Awake();
        CopyFoundationPlacement(3);
        var source = MaterialSource;
        if (source is { BundlesLoaded: true }) InitCardFaceMats();
        else CardFaceMats = DefaultCardFaceMats;
    }

    protected override void Start() => CopyFoundationPlacement(3);

    protected override void Update()
    {
        if (_current is not null) FrameRateController.TrackedAction(0);
    }

    protected override void OnDisable()
    {
        // A cascade cut short still ends the game it celebrates.
        EnsureGameWon();
        _current = null;
        pointerBlocker?.SetActive(false);
    }

    /// <summary>
    /// Builds the trail materials from the bundles, face set by face set of the catalogue text. With no catalogue
    /// text, or no face set in it, the built-in materials stay: a cascade needs at least one record.
    /// </summary>
    public void InitCardFaceMats()
    {
        var names = MaterialSource?.FaceSetNames;
        var built = new List<CardFaceMat>();
        foreach (string set in names ?? [])
        {
            var mat = new CardFaceMat { SetName = set };
            mat.Init();
            foreach (string suit in BuiltInTrailMaterials.Suits)
            {
                var array = mat.Suit(suit);
                for (int n = 1; n <= CardFaceMat.Ranks; n++)
                {
                    string name = set + "_" + suit + "_" + n;
                    var m = MaterialSource!.LoadCardFaceMat(name);
                    if (m is null)
                    {
                        Log.Error("Could not find " + name);
                        break;
                    }
                    array[n - 1] = m;
                }
            }
            built.Add(mat);
        }
        CardFaceMats = built.Count > 0 ? built : DefaultCardFaceMats;
    }

    public void PlayWaterfallFullScreen(Action? gameCompleteAction = null)
    {
        FrameRateController.SetTempPowersave(true, 60);
        StartCoroutine(SparklesRoutine());
        _gameWonDue = true;
        void Completion()
        {
            FrameRateController.SetTempPowersave(false, 30);
            gameCompleteAction?.Invoke();
        }
        Begin(WaterfallFullScreen(Completion), "WaterfallFullScreen");
    }

    public void PlayHideEffect()
    {
        Log.Info("Hiding card waterfall effect in 1 frame...");
        StartCoroutine(FadeOut());
    }

    public void BGShow()
    {
        if (BGImage is null) return;
        BGImage.GameObject.SetActive(false);
        BGImage.GameObject.SetActive(true);
    }

    public void BGHide()
    {
        Log.Info("Hiding background of waterfall");
        BGImage?.GameObject.SetActive(false);
    }

    public void OnAnimationEnd(Action? gameCompleteAction)
    {
        Log.Info("Win Animation Ends!");
        gameCompleteAction?.Invoke();
    }

    public static void spawnPointReset(RectTransform? spawnPoint)
    {
        if (spawnPoint is null) return;
        spawnPoint.AnchoredPosition = Vector2.Zero;
        spawnPoint.LocalAngle = 0;
    }

    private void Begin(IEnumerator routine, string name)
    {
        pointerBlocker?.SetActive(true);
        _currentName = name;
        var co = StartCoroutine(routine);
        _current = co.IsDone ? null : co;
    }

    private IEnumerator SparklesRoutine()
    {
        if (Sparkles is null) yield break;
        Sparkles.SetActive(true);
        foreach (var emitter in Sparkles.GetComponentsInChildren<ParticleEmitter>()) emitter.Play();
        yield return new WaitForSeconds(2f);
        Sparkles.SetActive(false);
    }

    private IEnumerator WaterfallFullScreen(Action completion)
    {
        Log.Info("Started WaterfallFullScreen");
        RunLater(() => OnAnimationEnd(completion), 1f);
        BGShow();
        Log.Info("Called BGShow");
        if (effectAlpha is not null) effectAlpha.Alpha = 1;
        if (cardTemplate is not null)
        {
            cardTemplate.showTrailParticle = true;
            cardTemplate.setParticleLifetime(1.25f);
        }
        var scale = CardScale(0.5f);
        var offset = RunOffset();
        var mats = PickMaterials();
        for (int i = 0; i < spawnPoints_TopLeft.Length; i++)
        {
            var point = randomizeSpawns ? spawnPoints_TopLeft[EngineRandom.Range(0, spawnPoints_TopLeft.Length)] : spawnPoints_TopLeft[i];
            SpawnCard(point, scale, FaceSprite("spade", i + 1), CardFaceMat.At(mats.spades, i), 0, "Right", offset, 3f);
            yield return new WaitForSeconds(CardInterval);
        }
        Log.Info("Finished left side cascade");
        for (int i = 0; i < spawnPoints_TopRight.Length; i++)
        {
            if (i == GameWonCard) EnsureGameWon();
            var point = randomizeSpawns ? spawnPoints_TopRight[EngineRandom.Range(0, spawnPoints_TopRight.Length)] : spawnPoints_TopRight[i];
            SpawnCard(point, scale, FaceSprite("heart", i + 1), CardFaceMat.At(mats.hearts, i), 0, "Left", offset, 3f);
            yield return new WaitForSeconds(CardInterval);
        }
        // Fewer than five right-hand points: the win still ends here.
        EnsureGameWon();
        Log.Info("Finished right side cascade");
        yield return new WaitForSeconds(2f);
        PlayHideEffect();
    }

    private IEnumerator FadeOut()
    {
        Log.Info("Started to hide card waterfall effect...");
        RunLater(BGHide, 1f);
        try
        {
            var animator = BGImage?.GetComponent<UiStateAnimator>() ?? throw new InvalidOperationException("The background has no animator.");
            animator.Play("BG_FadeOut");
        }
        catch (Exception e)
        {
            Log.Warning(string.Format("Could not play BG_FadeOut animation: {0}", e.Message));
        }
        if (_current is { } running)
        {
            Log.Info("Stopping the current routine " + _currentName);
            StopCoroutine(running);
            EnsureGameWon();
        }
        for (int i = 0; i < 20; i++)
        {
            if (effectAlpha is null || effectAlpha.Alpha <= 0) break;
            // Rounded, so twenty steps from 1 end at 0 and not a float's breadth above it.
            effectAlpha.Alpha = MathF.Round(Math.Max(0, effectAlpha.Alpha - 0.05f), 4);
            yield return new WaitForSeconds(0.01f);
        }
        Log.Info("Done fading out effect");
        _current = null;
        pointerBlocker?.SetActive(false);
        yield return null;
    }

    private void EnsureGameWon()
    {
        if (!_gameWonDue) return;
        _gameWonDue = false;
        var g = game.IsAlive() ? game : UIController.GameController;
        g?.GameWon();
    }

    /// <summary>The delayed steps run on the game manager's routines, so they outlive this object; without one, on its own.</summary>
    private void RunLater(Action action, float seconds)
    {
        if (QVGameManager.Available) QVGameManager.Instance.RunActionIn1Tick(action, seconds);
        else StartCoroutine(After(action, seconds));
    }

    private static IEnumerator After(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private Vector3 CardScale(float normal)
    {
        float k = overrideScale ? EffectScale : normal;
        return new Vector3(k, k, k);
    }

    private Vector3 RunOffset() =>
        new(EngineRandom.Range(-randomizeRangeNum, randomizeRangeNum), EngineRandom.Range(-randomizeRangeNum, randomizeRangeNum), 0);

    /// <summary>The materials of the saved face set, else the first record; with none at all the built-in ones.</summary>
    private CardFaceMat PickMaterials() => PickMaterials(out _);

    private CardFaceMat PickMaterials(out int index)
    {
        string set = PlayerPrefAPI.Instance.CardFront;
        index = CardFaceMats.FindIndex(m => m.SetName == set);
        if (index >= 0) return CardFaceMats[index];
        index = 0;
        if (CardFaceMats.Count > 0) return CardFaceMats[0];
        if (DefaultCardFaceMats.Count == 0) DefaultCardFaceMats = BuiltInTrailMaterials.Create();
        CardFaceMats = DefaultCardFaceMats;
        return CardFaceMats[0];
    }

    /// <summary>A copy of the card template under the point, with its picture, trail, borrowed motion and lifetime.</summary>
    private WinCardParticle? SpawnCard(Transform? parent, Vector3 scale, Sprite? face, Material? trail, int anim, string? state, Vector3 offset, float life)
    {
        if (cardTemplate is null || parent is null) return null;
        var card = Instantiate(cardTemplate, parent);
        if (card.GameObject.RectTransform is { } rt) rt.AnchoredPosition = Vector2.Zero;
        card.Transform.LocalScale = scale;
        card.GameObject.SetActive(true);
        if (face is not null && card.cardSprite is not null) card.cardSprite.Sprite = face;
        if (card.cardParticle is not null) card.cardParticle.Material = trail;
        if (anim >= 0 && anim < cardTemplate.CardAnims.Length && cardTemplate.CardAnims[anim] is { } controller)
        {
            var animator = card.GameObject.AddComponent<UiStateAnimator>();
            animator.UseController(controller);
            if ((state ?? animator.defaultState) is { } s) animator.Play(s);
        }
        if (randomizePosition) card.Transform.Position += offset;
        Destroy(card.GameObject, life);
        return card;
    }

    /// <summary>The table's rectangles' placement copied onto the celebration's own, for the first <paramref name="count"/>.</summary>
    private void CopyFoundationPlacement(int count)
    {
        for (int i = 0; i < count && i < FoundationTransforms.Length && i < FoundationTransformsLocal.Length; i++) CopyPlacement(i);
    }

    private void CopyPlacement(int i)
    {
        currentFoundationTransform = FoundationTransforms[i];
        localFoundationTransform = FoundationTransformsLocal[i]?.RectTransform;
        if (currentFoundationTransform is null || localFoundationTransform is null) return;
        localFoundationTransform.AnchoredPosition = currentFoundationTransform.AnchoredPosition;
        localFoundationTransform.AnchorMax = currentFoundationTransform.AnchorMax;
        localFoundationTransform.AnchorMin = currentFoundationTransform.AnchorMin;
        localFoundationTransform.Pivot = currentFoundationTransform.Pivot;
        localFoundationTransform.Position = currentFoundationTransform.Position;
    }
}
