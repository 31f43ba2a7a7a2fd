using Engine;
using Engine.Hosting;
using Engine.Logging;
using Newtonsoft.Json;
using OrmselDuzarodez.Table;
using StandardModules.SaveSystem;

/// <summary>
/// Keeps the running game: after every change of the table it snapshots the whole table into one record and stores
/// it in the saved-game file (a daily-challenge game hands the record's JSON to the daily challenge instead), and at
/// start-up it hands the last record back to the table.
/// </summary>
public sealed partial class SaveManager : Behaviour, ITableSaves, ITableRestore
{
    public const string SavedGamesFileName = "SavedGamesClassic";
    public const string SavedGamesKey = "SavedGamesClassic";

    private static readonly JsonSerializerSettings JsonSettings = new() { NullValueHandling = NullValueHandling.Ignore };

    public OrmselGame? game;

    /// <summary>The record last built or loaded; null after <see cref="Reset"/> until the next save.</summary>
    public GameState? currentState = new();

    public bool gameLoaded;

    private List<string> _foundationStack = new();

    static SaveManager() => EngineRuntime.Resetting += ResetStatics;

    /// <summary>The daily-challenge controller's save entry; a build without the daily challenge has none.</summary>
    public static IDailyChallengeSaves? DailyChallenge { get; set; }

    /// <summary>The keeper of the table scene now running.</summary>
    public static SaveManager? Current { get; private set; }

    public static void ResetStatics()
    {
        DailyChallenge = null;
        Current = null;
    }

    /// <summary>The live list of completed-run suits, oldest first.</summary>
    public IReadOnlyList<string> FoundationStack => _foundationStack;

    public int CompletedCount => _foundationStack.Count;

    public static SaveFile SavedGamesClassicFile => SaveFileManager.GetSaveFile(SavedGamesFileName);

    /// <summary>The stored record; a run without save files (no save-file manager) reads none and stores nothing.</summary>
    public static GameState? SavedGameState
    {
        get => SaveFileManager.Available ? SavedGamesClassicFile.Get<GameState?>(SavedGamesKey, null) : null;
        set
        {
            if (SaveFileManager.Available) SavedGamesClassicFile.Set(SavedGamesKey, value);
        }
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public void Init(OrmselGame table)
    {
        game = table;
        currentState = new GameState();
        Load();
    }

    public void Load()
    {
        var stored = SavedGameState;
        if (stored is not null)
        {
            currentState = stored;
            gameLoaded = true;
        }
        else
        {
            currentState ??= new GameState();
            gameLoaded = false;
        }
        _foundationStack = new List<string>(currentState.foundationList ?? new List<string>());
    }

    public void Save(bool isCurrentLevelDailyChallenge)
    {
        var state = BuildGameState();
        if (isCurrentLevelDailyChallenge)
        {
            if (DailyChallenge is { } daily) daily.SaveCurrentDailyChallengeProgress(GetJson(state), false);
            else Log.Warning("A daily-challenge game was not saved: no daily challenge is running.");
            return;
        }
        SavedGameState = state;
    }

    /// <summary>The same save; the card is not part of the record.</summary>
    public void Save(Poker card, bool isCurrentLevelDailyChallenge) => Save(isCurrentLevelDailyChallenge);

    /// <summary>A new record from the live table; its list of completed runs is a copy, so later changes of the live list never reach it.</summary>
    public GameState BuildGameState()
    {
        var state = new GameState();
        var table = game;
        if (table is not null)
        {
            state.deal_limit_num = table.deal_limit_num;
            state.levelSeed = table.currentGameSeed;
            foreach (var col in table.groupObjectArr)
            {
                var group = new GroupState();
                foreach (var card in col.GetComponent<Group>()!.pokerArr)
                {
                    var p = card.GetComponent<Poker>()!;
                    // A card still turning is saved the way it is turning, so a program ended mid-turn keeps the move's card.
                    group.pokerList.Add(new PokerState { type = p._type, num = p.num, row = p.row, column = p.column, isOpen = p.TurnsFaceUp });
                }
                state.groupList.Add(group);
            }
            foreach (var entry in table.rc_array_104)
            {
                state.gameArray.array.Add(entry.Select(e => Convert.ToString(e, System.Globalization.CultureInfo.InvariantCulture) ?? "").ToList());
            }
        }
        state.completedCount = OrmselGame.completedCount;
        if (ScoreManager.instance is { } scores)
        {
            state.score_standard = scores.curPoints_standard;
            state.score_windows = scores.curPoints_windows;
        }
        var bar = TableServices.StatusBar;
        state.moves = bar.move;
        state.time = (int)bar.time;
        state.foundationList = new List<string>(_foundationStack);
        currentState = state;
        return state;
    }

    public void AddSuitToFoundation(string suitName, bool isCurrentLevelDailyChallenge)
    {
        _foundationStack.Add(suitName);
        Save(isCurrentLevelDailyChallenge);
    }

    public void RemoveLastSuitFromFoundation(bool isCurrentLevelDailyChallenge)
    {
        if (_foundationStack.Count > 0) _foundationStack.RemoveAt(_foundationStack.Count - 1);
        Save(isCurrentLevelDailyChallenge);
    }

    /// <summary>Takes a daily game's saved progress; an unreadable text is logged and leaves nothing loaded.</summary>
    public void LoadFromDailyChallengeSaved(string json)
    {
        try
        {
            var state = JsonConvert.DeserializeObject<GameState>(json, JsonSettings) ?? throw new JsonSerializationException("no record in the text");
            currentState = state;
            _foundationStack = new List<string>(state.foundationList ?? new List<string>());
            gameLoaded = true;
        }
        catch (Exception e)
        {
            Log.Error("Can't load from saved daily challenge string : " + e.Message);
            gameLoaded = false;
        }
    }

    /// <summary>The pool of the current record as the table deals from it; a rank that is not a number reads 0.</summary>
    public List<List<object>> GetLoadedGameArray()
    {
        var pool = new List<List<object>>();
        var entries = currentState?.gameArray?.array;
        if (entries is null) return pool;
        foreach (var entry in entries)
        {
            int rank = entry is { Count: > 0 } && int.TryParse(entry[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int r) ? r : 0;
            string suit = entry is { Count: > 1 } ? entry[1] ?? "" : "";
            pool.Add(new List<object> { rank, suit });
        }
        return pool;
    }

    /// <summary>Forgets the running game and deletes the saved one.</summary>
    public void Reset()
    {
        currentState = null;
        gameLoaded = false;
        _foundationStack.Clear();
        if (SaveFileManager.Available) SavedGamesClassicFile.Delete(SavedGamesKey);
    }

    public static string GetJson(GameState state) => JsonConvert.SerializeObject(state, JsonSettings);

    /// <summary>Raises on a malformed text.</summary>
    public static GameState FromJson(string json)
        => JsonConvert.DeserializeObject<GameState>(json, JsonSettings) ?? throw new JsonSerializationException("no record in the text");

    // ---- the table's seams ----

    void ITableSaves.Save(OrmselGame table)
    {
        // A completed run flying back during an undo leaves a half-built table; the undo saves once it has landed.
        if (table.SavesHeld) return;
        Save(table.isCurrentLevelDailyChallenge);
    }

    void ITableSaves.SaveTime(OrmselGame table)
    {
        // The record in memory is the one last stored, unless it belongs to a daily game or was forgotten by a win.
        if (table.SavesHeld || table.isCurrentLevelDailyChallenge || currentState is not { groupList.Count: > 0 } state) return;
        int time = (int)TableServices.StatusBar.time;
        if (state.time == time) return;
        state.time = time;
        SavedGameState = state;
    }

    void ITableSaves.AddSuitToFoundation(OrmselGame table, string suit)
    {
        _foundationStack.Add(suit);
        ((ITableSaves)this).Save(table);
    }

    void ITableSaves.RemoveLastSuitFromFoundation(OrmselGame table)
    {
        if (_foundationStack.Count > 0) _foundationStack.RemoveAt(_foundationStack.Count - 1);
        ((ITableSaves)this).Save(table);
    }

    void ITableSaves.ResetFoundation() => _foundationStack = new List<string>();

    void ITableSaves.Reset() => Reset();

    void ITableSaves.ForgetRunningGame()
    {
        currentState = null;
        gameLoaded = false;
        _foundationStack = new List<string>();
    }

    bool ITableRestore.ReloadSavedGame()
    {
        Load();
        return gameLoaded;
    }

    bool ITableRestore.TryRestore(OrmselGame table)
    {
        if (!gameLoaded || currentState is null) return false;
        return table.RestoreSavedGame(currentState, GetLoadedGameArray());
    }
}
