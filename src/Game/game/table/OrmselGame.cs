using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using OrmselDuzarodez.Table;

/// <summary>
/// The table controller: holds the running game and starts every game. Its other duties (layout, input and moves,
/// the stock, completed runs and the win) live in the partial files next to their rules.
/// </summary>
public sealed partial class OrmselGame : Behaviour
{
    public const string TapOnKey = "tap_on";
    public const string GameWonKey = "GameWon";
    public const string GamesPlayedKey = "ormsel.gamesPlayed";
    public const string GamesWonKey = "ormsel.gamesWon";
    public const string WonOneGameKey = "WonOneGame";
    public const string SuitCountKey = "Pref_Nof_Suit";

    // ---- shared statics ----
    public static float baseX, baseY;
    public static float start_x = 0.08f;
    public static float start_y = 0.5f;
    public static float ori_card_wid = 1, ori_card_hei = 1.5f;
    public static float card_wid = 1, card_hei = 1.5f;
    public static float card_hei_original = 1.5f;
    public static float hei_750 = 7.5f;
    public static float game_wid;
    public static float card_scale = 1;
    public static float landscapeScale = 1;
    public static float card_under_mod = 0.1f;
    public static float z_space = 0.05f;
    public static float back_next_dis = 0.14f;
    public static float back_next_dis_normal = 0.48f;
    public static List<object> tweensToKillArr = new();
    public static List<GameObject> cardsCreatedArr = new();
    public static List<GameObject> completeObjectArr = new();
    public static List<GameObject> completeBigK_array = new();
    public static List<GameObject> backArr = new();
    public static bool isRemoving;
    public static int completedCount;
    public static bool tapToMoveOn = true;
    public const string LeftHandModeKey = "lefthandmode";

    public static string gameMode = "OneCard";

    /// <summary>The left-hand layout, kept in the preferences.</summary>
    public static bool leftHandMode
    {
        get => TablePrefs.GetBool(LeftHandModeKey, false);
        set => TablePrefs.SetBool(LeftHandModeKey, value);
    }

    /// <summary>Completed runs still flying; the win waits for the last of them.</summary>
    internal static int flyingRuns;

    // ---- instance state ----
    public TableElements elements = new();
    public AudioClip?[] sounds = Array.Empty<AudioClip?>();
    public bool dealSoundPlaying;
    public Vector2 basePoint;
    public float gap = 0.15f;
    public GameObject? game_mc, back_cards_container, background_mc, poker, dock_mc;
    public GameObject? settings_btn, new_game_btn, hint_btn, undo_btn, hint_mc, undo_temp_mc, tap_temp_mc;
    public List<GameObject> groupObjectArr = new();
    public List<List<object>> rc_array_104 = new();
    public bool test;
    public List<List<object>> testData = new();
    public List<string>? completedInfoArr;
    public bool gameFinished;
    public bool isRating;
    public float back_end_y_mod;
    public Vector2 bg_bounds;
    public bool initialized;
    public bool cardSizeUpdated;
    public int currentGameSeed { get; set; }
    public bool isCurrentLevelDailyChallenge { get; set; }
    public List<List<int>> scoreArr = new();
    public List<List<object>> undoArr = new();
    public bool can_undo;
    public bool isUnDoing;
    public int deal_limit_num = 5;
    public bool isHintting;
    public float dock_shadow_height = 0.1f, dock_back_dis_y = 0.12f, dock_hei = 1.1f;
    public float back_pos_stay_x, back_pos_stay_y, back_pos_end_y, back_stay_dis = 0.2f, game_cen_x;
    public GameObject? backSample;
    public bool can_deal;
    public GameObject? memoryGroup;
    private int _deal_num;
    public bool cardMovingFromTap;

    private bool _winHandled;
    private bool _gapsScaled;
    private int _lastWidth, _lastHeight;

    public bool isCardTouched { get; private set; }

    public void SetIsCardTouch(bool touched) => isCardTouched = touched;

    public void ResetIsCardTouch() => isCardTouched = false;

    public int deal_num
    {
        get => _deal_num;
        set => _deal_num = value;
    }

    public static List<GameObject> BackCards => backArr;

    public static ScoreManager Scores => ScoreManager.instance ?? throw new InvalidOperationException("The table scene has no ScoreManager.");

    // The statics hold objects of one runtime; a new runtime must not meet them.
    static OrmselGame() => EngineRuntime.Resetting += ResetStatics;

    /// <summary>Back to the values at start-up; runs whenever an engine runtime starts or ends.</summary>
    public static void ResetStatics()
    {
        baseX = baseY = 0;
        start_x = 0.08f;
        start_y = 0.5f;
        card_wid = 1;
        card_hei = 1.5f;
        game_wid = 0;
        card_scale = 1;
        landscapeScale = 1;
        z_space = 0.05f;
        back_next_dis = 0.14f;
        back_next_dis_normal = 0.48f;
        tweensToKillArr = new();
        cardsCreatedArr = new();
        completeObjectArr = new();
        completeBigK_array = new();
        backArr = new();
        isRemoving = false;
        completedCount = 0;
        flyingRuns = 0;
        tapToMoveOn = true;
        gameMode = "OneCard";
        Group.comp_depth = 4000;
    }

    protected override void Awake()
    {
        Engine.Timing.Time.TargetFrameRate = 60;
        // Only the table's own keeper loads; a table given another keeper never touches the saved-game file.
        if (GetComponent<SaveManager>() is { } keeper && TableServices.Saves is TableSceneSaves) keeper.Init(this);
    }

    protected override void Start()
    {
        if (!_gapsScaled)
        {
            _gapsScaled = true;
            float m = elements.layout.GetCardVerticalGapMultiplier();
            back_next_dis *= m;
            back_next_dis_normal *= m;
        }
        UIController.SetSavedBackground();
        // The counters of the first game already belong to the stored suit count, before any settings screen shows.
        gameMode = SettingsMenuController.GameModeOf(PlayerPrefAPI.Instance.NumSuit);
        SettingsMenuController.menuStatusListener = SettingsWindowListener;
        UpdateBrandedPatternOverlay();
        Init();
        InitDailyChallenge();
        tapToMoveOn = TablePrefs.GetInt(TapOnKey, 1) != 0;
        OnOrientationChanged(TableDevice.IsVertical);
    }

    protected override void OnEnable()
    {
        if (EngineRuntime.Current is { } rt) rt.ScreenSize.Resized += OnResized;
        SettingsMenuController.OnLeftHandModeChanged += switchToLeftHand;
    }

    protected override void OnDisable()
    {
        if (EngineRuntime.Current is { } rt) rt.ScreenSize.Resized -= OnResized;
        SettingsMenuController.OnLeftHandModeChanged -= switchToLeftHand;
    }

    /// <summary>A settings screen opened or closed: a running hint stops, unless a completed run is on its way.</summary>
    private void SettingsWindowListener(bool opened)
    {
        if (!opened && isRemoving) return;
        force_stop_hint_action();
    }

    // The game time changes with no move to save it; it goes into the saved game whenever the program may end. The
    // table scene hears these before the persistent save-file manager does, so its write takes the time along.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePlayTime();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SavePlayTime();
    }

    protected override void OnApplicationQuit() => SavePlayTime();

    /// <summary>Never after a win: its record is gone, or goes with the celebration. The keeper leaves daily records alone.</summary>
    private void SavePlayTime()
    {
        if (!initialized || gameFinished) return;
        TableServices.Saves.SaveTime(this);
    }

    private void OnResized(int w, int h)
    {
        if (!initialized) return;
        OnOrientationChanged(TableDevice.IsVertical);
    }

    public void Init()
    {
        completedInfoArr ??= new List<string>();
        testData = new List<List<object>>();
        for (int set = 0; set < 8; set++)
        {
            for (int r = 1; r <= 13; r++) testData.Add(new List<object> { r, "Spade" });
        }
    }

    public void OnOrientationChanged(bool isVertical)
    {
        SetDailyChallengeText();
        TransformRefs.Instance?.GetCorners();
        calculateSizes(!initialized);
        cardSizeUpdated = true;
        UpdateExistingCardSizes();
        back_go_stay_pos(false);
        _lastWidth = TableDevice.Width;
        _lastHeight = TableDevice.Height;
        if (initialized)
        {
            checkToCondenseCards(false);
            return;
        }
        initialized = true;
        if (poker?.GetComponent<Poker>() is { } template)
        {
            template.textureSprite = TableServices.Pictures.GetBack();
            template.UpdateSprite();
        }
        create_game(false, true, true);
    }

    // ---- starting a game ----

    /// <summary>The common start of every deal, ordinary or daily: an empty table with a fresh stock and count.</summary>
    private void ClearForNextGame()
    {
        SetDailyChallengeText();
        SetGameVariables();
        try_clear_game();
        create_back();
        TableServices.StatusBar.timerPaused = true;
        gameFinished = false;
        TablePrefs.Increment(GamesPlayedKey, 1);
        TablePrefs.Increment(GamesPlayedKey + gameMode, 1);
    }

    public void create_game(bool replay, bool startup, bool winnable) => StartGame(replay, startup, winnable, restoreSaved: startup);

    /// <summary>
    /// Starts a game: the saved ordinary game when it may be restored, else a new deal. A restored game keeps the
    /// game-state preferences it was dealt with; only a new deal says whether it is winnable.
    /// </summary>
    private void StartGame(bool replay, bool startup, bool winnable, bool restoreSaved)
    {
        if (!isRating && !startup) TableServices.Events.ShowInterstitial();
        isRating = false;
        ClearForNextGame();
        viewType = "restart";
        if (replay) PlayerPrefAPI.Instance.IsRestartedGame = true;
        bool restore = restoreSaved && !TablePrefs.GetBool(GameWonKey, false) && TableServices.Saves is ITableRestore r && r.TryRestore(this);
        Log.Info(string.Format("Should load saved game? {0}", restore));
        if (!restore)
        {
            PlayerPrefAPI.Instance.IsWinnableGame = winnable;
            startNewGame(replay, winnable);
        }
        TableServices.Events.NewGameStarted(this);
        TablePrefs.SetBool(GameWonKey, false);
    }

    public void startNewGame(bool replay, bool winnable)
    {
        TableServices.StatusBar.ResetBar();
        var sc = Scores;
        sc.SetStandardScore(0);
        sc.SetWindowsScore(sc.WindowsStartingPoints);
        if (!replay)
        {
            // A fresh deal is never a replay, also when no button reset the flag (a start-up without a saved game).
            PlayerPrefAPI.Instance.IsRestartedGame = false;
            viewType = "new";
            int seed = SeedManager.Instance.GetNextSeed(winnable);
            currentGameSeed = seed;
            SeedManager.Instance.SaveSeed(seed);
            Log.Info(string.Format("Deck seed {0}", seed));
            rc_array_104 = DeckGenerator.GetDeal(seed, TablePrefs.GetInt(SuitCountKey, 1));
        }
        create_first_set_cards();
        TableServices.Saves.ResetFoundation();
        TableServices.Saves.Save(this);
    }

    public void SetGameVariables()
    {
        deal_limit_num = 5;
        completedCount = 0;
        isUnDoing = false;
        StartSound(dealSoundA());
        undoArr = new List<List<object>>();
    }

    /// <summary>
    /// Clears the table for the next game. Every running motion of the table, a hint's included, stops first and
    /// every animation flag is cleared, so nothing from the last game can land in the new one or leave the table locked.
    /// </summary>
    public void try_clear_game()
    {
        // The hint's tweens are its own, apart from the table's motions; the replay does not stop a hint by itself.
        force_stop_hint_action();
        TableMotion.KillAll();
        isRemoving = false;
        flyingRuns = 0;
        isUnDoing = false;
        cardMovingFromTap = false;
        isHintting = false;
        isDrag = false;
        hasTapped = false;
        dragList.Clear();
        _winHandled = false;
        memoryGroup = null;
        can_deal = false;
        foreach (var c in cardsCreatedArr) Destroy(c);
        cardsCreatedArr.Clear();
        foreach (var b in backArr) Destroy(b);
        backArr.Clear();
        foreach (var g in groupObjectArr)
        {
            var grp = g.GetComponent<Group>()!;
            grp.pokerArr = new List<GameObject>();
            grp.stayOriPos();
        }
    }

    public void create_back()
    {
        backArr = new List<GameObject>();
        if (poker is null) return;
        float s = card_scale;
        game_cen_x = game_wid * 0.5f;
        for (int order = 100; order >= 96; order--)
        {
            var back = Instantiate(poker, back_cards_container?.Transform, false);
            back.Name = "back_" + (100 - order);
            back.Transform.LocalScale = new Vector3(s, s, s);
            back.Transform.LocalPosition = new Vector3(game_cen_x, back_pos_stay_y, 0);
            var p = back.GetComponent<Poker>()!;
            p.isCharacter = false;
            p.audioSource = this;
            Group.SetOrder(back, order);
            back.Transform.Find("glow")?.GameObject.SetActive(false);
            back.SetActive(true);
            p.SetAppropriateSprite();
            backArr.Add(back);
            backSample = back;
        }
    }

    /// <summary>Makes one card of the pool, face down and inactive, under column <paramref name="c"/> at the stock's position.</summary>
    public GameObject CreateCard(int poolIndex, int c, int position)
    {
        var card = Instantiate(poker!, null, false);
        card.SetActive(false);
        float s = card_scale;
        card.Transform.LocalScale = new Vector3(s, s, s);
        cardsCreatedArr.Add(card);
        var p = card.GetComponent<Poker>()!;
        p.row = c;
        p.column = position;
        card.Name = "card_" + poolIndex;
        var grp = groupObjectArr[c].GetComponent<Group>()!;
        card.Transform.SetParent(grp.Transform, false);
        var entry = rc_array_104[poolIndex];
        p._type = (string)entry[1];
        p.num = (int)entry[0];
        p.g_index = poolIndex;
        p.isCharacter = true;
        p.audioSource = this;
        card.Transform.Find("glow")?.GameObject.SetActive(false);
        var from = backSample?.Transform.Position ?? Vector3.Zero;
        card.Transform.Position = new Vector3(from.X, from.Y, -position * z_space);
        p.textureSprite = GetCardFaceSprite(card);
        return card;
    }

    public void create_first_set_cards()
    {
        int k = 0;
        float s = card_scale, bd = back_next_dis;
        for (int c = 0; c < 10; c++)
        {
            int n = c < 4 ? 6 : 5;
            var grp = groupObjectArr[c].GetComponent<Group>()!;
            for (int i = 0; i < n; i++)
            {
                var card = CreateCard(k, c, i);
                grp.pokerArr.Add(card);
                Group.SetOrder(card, 100 + i);
                var target = new Vector3(0, -bd * i * s, card.Transform.LocalPosition.Z);
                TableMotion.MoveLocal(card.Transform, target, 0.15f, k * 0.02f, () => onStart(card, false), () => fadeCompleted(card), Engine.Tweening.Ease.OutSine);
                k++;
            }
        }
        deal_num = 54;
    }

    // ---- the opening sequence ----

    public void fadeCompleted(GameObject card)
    {
        var p = card.GetComponent<Poker>()!;
        if (deal_num == p.g_index + 13 * TableServices.Saves.CompletedCount + 1) back_go_stay_pos(true);
    }

    /// <summary>
    /// Turns up the opening cards once the last stock back is in place. The stock becomes usable after the last flip,
    /// even when the last column has nothing to turn.
    /// </summary>
    public void backFadeComp(GameObject back, int index)
    {
        if (index != 4) return;
        var toOpen = new List<(Poker card, float delay)>();
        for (int c = 0; c < groupObjectArr.Count; c++)
        {
            var arr = groupObjectArr[c].GetComponent<Group>()!.pokerArr;
            for (int i = 0; i < arr.Count; i++)
            {
                var p = arr[i].GetComponent<Poker>()!;
                if (p.openOnLoad || i == arr.Count - 1) toOpen.Add((p, c * 0.07f));
            }
        }
        for (int i = 0; i < toOpen.Count; i++)
        {
            var (card, delay) = toOpen[i];
            bool last = i == toOpen.Count - 1;
            if (last && card.isOpen)
            {
                TableMotion.After(delay, () => funcAfterOpen(card.GameObject));
                continue;
            }
            card.open(last ? funcAfterOpen : null, delay);
        }
        if (toOpen.Count == 0) funcAfterOpen(back);
    }

    public void funcAfterOpen(GameObject card)
    {
        can_deal = true;
        foreach (var g in groupObjectArr) g.GetComponent<Group>()!.resizePokers();
    }

    public void onStart(GameObject card, bool last)
    {
        if (!card.IsAlive()) return;
        card.SetActive(true);
        if (last) CountDeal();
    }

    // ---- new-game buttons ----

    // Every new-game button is ignored while a completed run flies: the running game, its save, its daily flag and its
    // game-state preferences stay as they are, since that game goes on.

    public void button_random_click()
    {
        if (isRemoving) return;
        isCurrentLevelDailyChallenge = false;
        PlayerPrefAPI.Instance.ResetGameState(true);
        TableServices.Saves.Reset();
        force_stop_hint_action();
        create_game(false, false, false);
        HideNewGameWindow();
    }

    public void button_winning_click() => NewWinnableDeal(resetSeed: true);

    /// <summary>A new winnable deal, not the same one; the seed preference is kept until the deal replaces it.</summary>
    public void button_replay_click() => NewWinnableDeal(resetSeed: false);

    private void NewWinnableDeal(bool resetSeed)
    {
        if (isRemoving) return;
        isCurrentLevelDailyChallenge = false;
        PlayerPrefAPI.Instance.ResetGameState(resetSeed);
        force_stop_hint_action();
        create_game(false, false, true);
        HideNewGameWindow();
    }

    /// <summary>
    /// The win window's New Game: a new random deal, except after a daily win, which leaves the ordinary game in
    /// progress: that game comes back from its record, and only without one is a new deal made.
    /// </summary>
    public void NewGameFromWinWindow()
    {
        if (_wonDailyChallenge && !isRemoving && TableServices.Saves is ITableRestore saves && saves.ReloadSavedGame())
        {
            isCurrentLevelDailyChallenge = false;
            force_stop_hint_action();
            StartGame(false, false, true, restoreSaved: true);
            HideNewGameWindow();
            return;
        }
        button_random_click();
    }

    public void replay()
    {
        if (isRemoving) return;
        PlayerPrefAPI.Instance.ResetGameState(false);
        create_game(rc_array_104.Count > 1, false, true);
        HideNewGameWindow();
    }

    public void show_new_game_window() => force_stop_hint_action();

    public void HideNewGameWindow()
    {
    }

    // ---- pictures and sounds ----

    public static Sprite? GetCardFaceSprite(GameObject card)
    {
        var p = card.GetComponent<Poker>();
        if (p is null) return null;
        return p._type.ToLowerInvariant() switch
        {
            "club" => TableServices.Pictures.GetFace("Club", p.num),
            "diamond" => TableServices.Pictures.GetFace("Diamond", p.num),
            "heart" => TableServices.Pictures.GetFace("Heart", p.num),
            "spade" => TableServices.Pictures.GetFace("Spade", p.num),
            _ => null,
        };
    }

    public static string GetCardName(int rank) => rank switch
    {
        1 => "Ace", 2 => "Two", 3 => "Three", 4 => "Four", 5 => "Five", 6 => "Six", 7 => "Seven",
        8 => "Eight", 9 => "Nine", 10 => "Ten", 11 => "Jack", 12 => "Queen", 13 => "King", _ => "",
    };

    /// <summary>Plays clip <paramref name="index"/> once; silent until the table is given clips and a player.</summary>
    public void PlayClip(int index, float volume)
    {
        if (index < 0 || index >= sounds.Length || sounds[index] is null) return;
        ClipPlayed?.Invoke(index, volume);
    }

    /// <summary>Raised for every clip the table plays, for the sound player to pick up.</summary>
    public event Action<int, float>? ClipPlayed;

    private void StartSound(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartCoroutine(routine);
    }

    private IEnumerator dealSoundA()
    {
        dealSoundPlaying = true;
        yield return new WaitForSeconds(0.15f);
        PlayClip(4, 0.6f);
        yield return new WaitForSeconds(1.5f);
        for (int i = 0; i < 11; i++)
        {
            PlayClip(2, 0.4f);
            yield return new WaitForSeconds(0.05f);
        }
        dealSoundPlaying = false;
        yield return null;
    }

    private IEnumerator dealSoundB()
    {
        dealSoundPlaying = true;
        for (int i = 0; i < 8; i++)
        {
            PlayClip(2, 0.6f);
            yield return new WaitForSeconds(0.05f);
        }
        yield return new WaitForSeconds(0.1f);
        for (int i = 0; i < 7; i++)
        {
            PlayClip(1, 0.6f);
            yield return new WaitForSeconds(0.05f);
        }
        dealSoundPlaying = false;
        yield return null;
    }

    private IEnumerator ColumnCompleteSound()
    {
        dealSoundPlaying = true;
        PlayClip(4, 0.75f);
        dealSoundPlaying = false;
        yield break;
    }
}
