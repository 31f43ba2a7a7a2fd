/*
 * Rebuilds a saved table and starts daily-challenge games. A restore first applies the record's
 * counters and card pool, then checks the record with ValidateSavedState, and finally lets
 * create_loaded_cards deal the columns and LoadFoundationStack place a King for each completed
 * run. The daily entry points meet in CreateGameForDailyChallenge, which restores progress if it
 * can and otherwise deals from a seed. The pool must be loaded before validation, because its size
 * and its undealt cards are part of the check.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using OrmselDuzarodez.Table;

public sealed partial class OrmselGame
{
    /// <summary>
    /// Suit names must match exactly, including case; other spellings make a record invalid.
    /// </summary>
    private static readonly HashSet<string> Suits = new(StringComparer.Ordinal) { "Spade", "Heart", "Club", "Diamond" };

    /// <summary>
    /// How the running game began, for its "View" report: "new", "restart" (the same deal again), "load",
    /// "daily_challenge" or "daily_challenge_load".
    /// </summary>
    public string viewType = "new";

    /// <summary>The day of the daily game being played.</summary>
    public DateTime dailyChallengeDate;

    public int level => PlayerPrefAPI.Instance.NumSuit;

    public static List<GameObject> GetCurrentCards => cardsCreatedArr;

    /// <summary>
    /// Prefers the shared save service and falls back to a SaveManager component; it is null when
    /// neither exists, so callers use null checks.
    /// </summary>
    private SaveManager? SaveKeeper => TableServices.Saves as SaveManager ?? GetComponent<SaveManager>();

    /// <summary>The save point after every change of the table.</summary>
    public void Save() => TableServices.Saves.Save(this);

    /// <summary>
    /// Whether a loaded record can be dealt back: ten columns of real cards, as many cards as the deal has handed out
    /// so far, a full pool and fewer than eight completed runs (eight is a won game, not one to restore).
    /// </summary>
    public static bool ValidateSavedState(SaveManager.GameState? state, List<List<object>> allCardsPool)
    {
        if (state?.groupList is not { Count: > 0 } columns)
        {
            Log.Info("Validating Save: no available saves");
            return false;
        }
        // Rejects missing columns and missing card lists here, so the loops below can read
        // pokerList without checks.
        if (columns.Count != 10 || columns.Any(c => c?.pokerList is null))
        {
            Log.Warning(string.Format("Validating Save: wrong number of columns ({0})", columns.Count));
            return false;
        }
        if (state.completedCount < 0 || state.completedCount > 8)
        {
            Log.Warning(string.Format("Validating Save: completed runs out of range ({0})", state.completedCount));
            return false;
        }
        // Tested apart from the range check because a won game is a normal state, logged as
        // information and not as a warning.
        if (state.completedCount == 8)
        {
            Log.Info("Validating Save: the saved game was already won");
            return false;
        }
        if (state.deal_limit_num < 0 || state.deal_limit_num > 5)
        {
            Log.Warning(string.Format("Validating Save: stock deals out of range ({0})", state.deal_limit_num));
            return false;
        }
        foreach (var card in columns.SelectMany(c => c.pokerList))
        {
            if (card is null || card.num < 1 || card.num > 13 || card.type is null || !Suits.Contains(card.type))
            {
                Log.Warning(string.Format("Validating Save: a card out of range ({0} {1})", card?.num, card?.type));
                return false;
            }
        }
        int onTable = columns.Sum(c => c.pokerList.Count);
        // Counts 13 cards for each completed run: 48 on the table and 2 runs make 74, which may
        // not exceed the pool.
        int n = onTable + 13 * state.completedCount;
        if (n > allCardsPool.Count)
        {
            Log.Warning(string.Format("Validating Save: too many cards ({0})", n));
            return false;
        }
        // With the two-card cheat a completed run took only 2 cards off the table, so the exact
        // count must use that length.
        int runLength = OrmselCheats.ClearAfterTwoCards ? 2 : 13;
        // The opening deal hands out 54 cards and each stock deal 10 more: 5 deals left means 54
        // dealt, 3 left means 74, none left means 104.
        int dealt = 54 + 10 * (5 - state.deal_limit_num);
        if (onTable + runLength * state.completedCount != dealt || allCardsPool.Count != 104)
        {
            Log.Warning(string.Format("Validating Save: card count {0} does not match {1} dealt cards of a pool of {2}", n, dealt, allCardsPool.Count));
            return false;
        }
        // Checks the part of the pool still to be dealt; the cards on the table come from the
        // record's columns and were checked above. With 5 deals left these are entries 54 to 103,
        // with none left the loop does not run.
        for (int i = dealt; i < allCardsPool.Count; i++)
        {
            var e = allCardsPool[i];
            if (e.Count < 2 || e[0] is not int r || r < 1 || r > 13 || e[1] is not string s || !Suits.Contains(s))
            {
                Log.Warning(string.Format("Validating Save: stock card {0} out of range", i));
                return false;
            }
        }
        // A missing suit list counts as empty, which is valid when no run has been completed.
        if ((state.foundationList?.Count ?? 0) != state.completedCount)
        {
            Log.Warning(string.Format("Validating Save: {0} completed runs but {1} recorded suits", state.completedCount, state.foundationList?.Count ?? 0));
            return false;
        }
        Log.Info("Validating Save: valid!");
        return true;
    }

    /// <summary>The start-up restore: takes the record's counters, checks it and deals it back; false deals a new game.</summary>
    public bool RestoreSavedGame(SaveManager.GameState state, List<List<object>> pool)
    {
        // Applied before the check, so after a false result the caller must set the counters, seed
        // and pool again for its new deal.
        ApplySavedCounters(state, pool);
        if (!ValidateSavedState(state, pool)) return false;
        viewType = "load";
        create_loaded_cards(state);
        return true;
    }

    /// <summary>
    /// Copies scores, time, moves, seed and pool from the record without checking them; validation
    /// is a separate step.
    /// </summary>
    private void ApplySavedCounters(SaveManager.GameState state, List<List<object>> pool)
    {
        var sc = Scores;
        sc.SetStandardScore(state.score_standard);
        sc.SetWindowsScore(state.score_windows);
        var bar = TableServices.StatusBar;
        bar.SetTime(state.time);
        bar.move = state.moves;
        currentGameSeed = state.levelSeed;
        rc_array_104 = pool;
    }

    /// <summary>
    /// Without a loaded state this deals from an empty GameState.
    /// </summary>
    public void create_loaded_cards() => create_loaded_cards(SaveKeeper?.currentState ?? new SaveManager.GameState());

    private void create_loaded_cards(SaveManager.GameState state)
    {
        StartSound(dealSoundA());
        // Numbers the cards across the columns; it serves as the card's creation index and
        // staggers the flights.
        int k = 0;
        float s = card_scale;
        for (int c = 0; c < state.groupList.Count && c < groupObjectArr.Count; c++)
        {
            var grp = groupObjectArr[c].GetComponent<Group>()!;
            var saved = state.groupList[c].pokerList;
            float y = 0;
            for (int i = 0; i < saved.Count; i++)
            {
                // The gap depends on the card above: below two face-down cards the third sits at
                // twice back_next_dis, scaled, while a face-up card adds back_next_dis_normal.
                if (i > 0) y -= (saved[i - 1].isOpen ? back_next_dis_normal : back_next_dis) * s;
                var card = CreateCard(k, c, i);
                var p = card.GetComponent<Poker>()!;
                // The card sits where it is dealt; its saved place fields are not trusted.
                p.row = c;
                p.column = i;
                p._type = saved[i].type;
                p.num = saved[i].num;
                p.openOnLoad = saved[i].isOpen;
                p.textureSprite = GetCardFaceSprite(card);
                grp.pokerArr.Add(card);
                Group.SetOrder(card, i + 100);
                var target = new Vector3(0, y, card.Transform.LocalPosition.Z);
                // Each card waits 0.02 longer than the one before, so card 50 waits 1.0 and the
                // table fills column by column.
                TableMotion.MoveLocal(card.Transform, target, 0.15f, 0.02f * k, () => onStart(card, false), () => fadeCompleted(card), Engine.Tweening.Ease.OutSine);
                k++;
            }
        }
        // Counts the cards of completed runs as dealt too: 48 on the table and 2 runs give 74, the
        // pool index where the stock continues.
        deal_num = k + 13 * state.completedCount;
        LoadFoundationStack();
        deal_limit_num = state.deal_limit_num;
        completedCount = state.completedCount;
        SetBackArr();
        // With no cards on the table no flight ends and fadeCompleted is not called, so this step
        // is started directly.
        if (k == 0) back_go_stay_pos(true);
    }

    /// <summary>One King per recorded completed run, in the slots in the order the runs were completed.</summary>
    public void LoadFoundationStack()
    {
        // The Kings are parented to the eighth column, so at least eight columns must exist.
        if (poker is null || groupObjectArr.Count < 8) return;
        var suits = SaveKeeper?.FoundationStack ?? Array.Empty<string>();
        float sc = card_scale;
        for (int slot = 0; slot < suits.Count; slot++)
        {
            var king = Instantiate(poker, groupObjectArr[7].Transform, false);
            king.Transform.LocalScale = new Vector3(sc, sc, sc);
            completeBigK_array.Add(king);
            cardsCreatedArr.Add(king);
            var p = king.GetComponent<Poker>()!;
            p._type = suits[slot];
            p.isCharacter = true;
            p.num = 13;
            p.isOpen = true;
            p.ForceOpenCard();
            // Marks the King as outside the columns, so MouseButtonDown refuses to lift it.
            p.isFoundation = true;
            p.foundationSlot = slot;
            p.audioSource = this;
            king.Transform.Find("glow")?.GameObject.SetActive(false);
            p.textureSprite = GetCardFaceSprite(king);
            p.SetAppropriateSprite();
            king.Transform.Position = GetCompleteGlowPos(slot);
            // Each slot starts 100 above the one before, and the shared counter adds a growing
            // amount on top.
            Group.SetOrder(king, Group.comp_depth++ + 100 * (slot + 1));
            king.SetActive(true);
        }
    }

    // ---- daily-challenge games ----

    public void StartDailyChallenge(string currentDailyChallengeProgress)
    {
        isCurrentLevelDailyChallenge = true;
        // Must come before the game is created, which looks at the keeper's gameLoaded and
        // currentState.
        if (!string.IsNullOrEmpty(currentDailyChallengeProgress)) SaveKeeper?.LoadFromDailyChallengeSaved(currentDailyChallengeProgress);
        CreateGameForDailyChallenge(currentDailyChallengeProgress, -1);
    }

    /// <summary>
    /// Deals a won day again from its seed. A won day without a readable record (medals of an earlier version, say)
    /// is logged and dealt afresh: the last daily seed belongs to whatever day was played last.
    /// </summary>
    public void CheckDailyChallenge(string currentDailyChallengeProgress)
    {
        isCurrentLevelDailyChallenge = true;
        int seed;
        try
        {
            seed = SaveManager.FromJson(currentDailyChallengeProgress).levelSeed;
        }
        catch (Exception e)
        {
            Log.Error("Can't load from saved daily challenge string : " + e.Message);
            // -1 makes DealNewDailyGame choose a fresh seed.
            seed = -1;
        }
        // The empty progress string rules out a restore, so the won day is dealt from the start.
        CreateGameForDailyChallenge("", seed);
    }

    public void CreateGameForDailyChallenge(string currentDailyChallengeProgress, int levelSeed)
    {
        // Ends the hint while its card copies and the table still exist, before the table is
        // cleared.
        force_stop_hint_action();
        ClearForNextGame();
        var keeper = SaveKeeper;
        // "GameWon" belongs to the ordinary game: it says nothing about this day's progress, and a daily game leaves it.
        bool restore = keeper is { gameLoaded: true, currentState: { } state } && !string.IsNullOrEmpty(currentDailyChallengeProgress);
        if (restore)
        {
            var s = keeper!.currentState!;
            var pool = keeper.GetLoadedGameArray();
            ApplySavedCounters(s, pool);
            // A record that fails the check turns restore off, and the game goes on to a new deal.
            restore = ValidateSavedState(s, pool);
            if (restore)
            {
                viewType = "daily_challenge_load";
                create_loaded_cards(s);
            }
        }
        // Also covers a rejected record: this deal overwrites the counters, seed and pool that
        // were applied from it.
        if (!restore) DealNewDailyGame(levelSeed);
        TableServices.Events.NewGameStarted(this);
    }

    private void DealNewDailyGame(int levelSeed)
    {
        TableServices.StatusBar.ResetBar();
        var sc = Scores;
        sc.SetStandardScore(0);
        sc.SetWindowsScore(sc.WindowsStartingPoints);
        viewType = "daily_challenge";
        int seed = levelSeed;
        if (seed == -1)
        {
            // Asks for a winnable seed and saves it. A seed passed in by the caller is used as it
            // is and does not replace the saved one.
            seed = SeedManager.Instance.GetNextSeed(true);
            SeedManager.Instance.SaveDailyChallengeSeed(seed);
        }
        currentGameSeed = seed;
        // The same seed with the same suit count gives the same order, so replaying a day also
        // depends on the stored suit count, 1 by default.
        rc_array_104 = DeckGenerator.GetDeal(seed, TablePrefs.GetInt(SuitCountKey, 1));
        create_first_set_cards();
        // Clears the recorded suits before saving, so that runs from the previous game do not
        // enter the new one.
        TableServices.Saves.ResetFoundation();
        Save();
    }

    public int GetDailyChallengeEventLoad() => GetDailyChallengeEventLoad(dailyChallengeDate);

    public static int GetDailyChallengeEventLoad(DateTime day)
    {
        // Joins the parts without zero padding: month 3 and day 5 add "35" to the year, not
        // "0305". Invariant culture keeps the digits independent of the device's language.
        string text = day.Year.ToString(CultureInfo.InvariantCulture) + day.Month.ToString(CultureInfo.InvariantCulture) + day.Day.ToString(CultureInfo.InvariantCulture);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }
}
