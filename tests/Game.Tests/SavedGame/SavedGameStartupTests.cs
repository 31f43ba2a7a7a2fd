using Engine;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Screens;
using Game.Tests.Startup;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.SavedGame;

/// <summary>
/// The whole program from the splash scene, over the real save files: a game played, the program ended by a quit or
/// killed, and started again on what it left on the device.
/// </summary>
public sealed class SavedGameStartupTests : IDisposable
{
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();
    private readonly string _device = Path.Combine(Path.GetTempPath(), "device-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _platform = new();

    public SavedGameStartupTests() => Directory.CreateDirectory(_device);

    public void Dispose() => Directory.Delete(_device, recursive: true);

    /// <summary>Starts the program on the device's files and runs it until the table has dealt.</summary>
    private (StartupRun run, OrmselGame game) Start()
    {
        var run = new StartupRun(null, _platform);
        foreach (string file in Directory.GetFiles(_device)) File.Copy(file, Path.Combine(run.DataDir, Path.GetFileName(file)));
        run.UseShipped();
        var random = string.Join(",", Enumerable.Range(100000, 101));
        SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + Solved.seed + "],\"random\":[" + random + "]}");
        run.Boot();
        Assert.True(run.RunToTable(3000), "the table scene never became active");
        var game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(run.Host.RunUntil(() => game.can_deal, 2000), "the table never dealt");
        return (run, game);
    }

    /// <summary>Ends the program and keeps what it left on the device: a quit writes the dirty files, a kill does not.</summary>
    private void End(StartupRun run, bool quit)
    {
        if (quit) run.Host.Runtime.Quit();
        // Writes the save loop already handed to the disk finish even when the process dies.
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        foreach (string file in Directory.GetFiles(run.DataDir)) File.Copy(file, Path.Combine(_device, Path.GetFileName(file)), overwrite: true);
        run.Dispose();
    }

    private static (TableState table, int time, string runs) Seen(OrmselGame game)
        => (TableState.Of(game), (int)TableServices.StatusBar.time, string.Join(" ", SaveManager.Current!.FoundationStack));

    private static (TableState table, int time, string runs) Saved(SaveManager.GameState record, TableState live)
        => (live, record.time, string.Join(" ", record.foundationList));

    [Fact]
    public void AGamePlayedThenQuitComesBackWhole()
    {
        var (run, game) = Start();
        var player = new TablePlayer(run.Host, game, Solved.steps);
        player.PlayUntil(moves: 3, deals: 1, runs: 1);
        run.Host.RunSeconds(3);
        var before = Seen(game);
        var record = SaveManager.SavedGameState!;
        Assert.True(before.table.Completed >= 1 && before.table.StockDealsLeft < 5 && before.table.Moves > 3);
        Assert.True(record.time > 0);
        End(run, quit: true);

        (run, game) = Start();
        // The time played since the last move came along with the quit.
        Assert.Equal(before, Seen(game));
        Assert.Equal(Solved.seed, game.currentGameSeed);
        Assert.Equal("load", game.viewType);
        Assert.DoesNotContain(run.Lines, l => l.type is LogType.Exception
                                              || (l.type is LogType.Error or LogType.Warning && (l.message.StartsWith("[SaveSystem]", StringComparison.Ordinal) || l.message.StartsWith("Validating Save", StringComparison.Ordinal)
                                                  || l.message.Contains("Unsafe", StringComparison.Ordinal) || l.message.Contains("Early operation", StringComparison.Ordinal))));
        Assert.Contains(run.Lines, l => l.message == "Validating Save: valid!");

        // The restored game plays on to the next completed run.
        player = new TablePlayer(run.Host, game, Solved.steps.Skip(player.Moves + player.Deals).ToList());
        player.PlayUntil(0, 0, before.table.Completed + 1);
        End(run, quit: true);
    }

    [Fact]
    public void AfterAKillTheNextRunReadsWhatTheLastSaveWrote()
    {
        var (run, game) = Start();
        // Only the writes this test makes: no settling save may slip in between.
        SaveFileManager.Install(SaveFileManager.Services with { SettleSaveSeconds = double.PositiveInfinity });
        var player = new TablePlayer(run.Host, game, Solved.steps);
        player.PlayUntil(moves: 3, deals: 1, runs: 1);
        // The save loop writes when the window loses focus (and on pause and quit); a save point only marks the file.
        run.Host.SetFocus(false);
        run.Host.RunFrame();
        SaveFileManager.Backend!.Flush(TimeSpan.FromSeconds(10));
        run.Host.RunFrame();
        Assert.False(SaveManager.SavedGamesClassicFile.IsDirty);
        var written = Seen(game);
        var writtenRecord = SaveManager.SavedGameState!;
        run.Host.SetFocus(true);

        // One more move reaches a save point but no write before the process dies.
        player.PlayUntil(player.Moves + 1, 0, 0);
        Assert.True(SaveManager.SavedGamesClassicFile.IsDirty);
        Assert.NotEqual(written.table, TableState.Of(game));
        End(run, quit: false);

        (run, game) = Start();
        Assert.Equal(Saved(writtenRecord, written.table), Seen(game));
        End(run, quit: true);
    }

    [Fact]
    public void AKillASecondAfterAMoveKeepsThatMove()
    {
        var (run, game) = Start();
        var player = new TablePlayer(run.Host, game, Solved.steps);
        player.PlayUntil(moves: 3, deals: 1, runs: 0);
        // No pause, focus change or quit: the dirty file settles and is written by itself. The writer works in real
        // time while the frames here run on the virtual clock, so wait for it at each frame.
        int frames = 0;
        Assert.True(run.Host.RunUntil(() =>
        {
            SaveFileManager.Backend!.Flush(TimeSpan.FromSeconds(10));
            return ++frames > 1 && !SaveFileManager.HasDirtyFiles;
        }, 600), "the dirty save file was never written");
        var last = Seen(game);
        var lastRecord = SaveManager.SavedGameState!;
        End(run, quit: false);

        (run, game) = Start();
        Assert.Equal(Saved(lastRecord, last.table), Seen(game));
        End(run, quit: true);
    }

    /// <summary>
    /// The time played since the last move is saved whenever the program may end, before the save-file manager's
    /// own write: a pause or a focus loss followed by a kill, or a quit, with no move in between.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("focus loss")]
    [InlineData("quit")]
    public void TheTimePlayedSinceTheLastMoveIsSavedWhenTheProgramMayEnd(string how)
    {
        var (run, game) = Start();
        new TablePlayer(run.Host, game, Solved.steps).PlayUntil(moves: 3, deals: 0, runs: 0);
        int atLastMove = SaveManager.SavedGameState!.time;
        run.Host.RunSeconds(20);
        int now = (int)TableServices.StatusBar.time;
        Assert.True(now >= atLastMove + 19, $"the timer did not run: {atLastMove} then {now}");

        if (how == "pause") run.Host.Minimize(true);
        if (how == "focus loss") run.Host.SetFocus(false);
        run.Host.RunFrame();
        End(run, quit: how == "quit");

        (run, game) = Start();
        Assert.Equal(now, (int)TableServices.StatusBar.time);
        End(run, quit: true);
    }

    /// <summary>Plays a daily game, dealt from the one winnable seed, through the pointer to its win.</summary>
    private static void WinADailyGame(StartupRun run, OrmselGame game)
    {
        // No button reaches a daily game yet: the table's own entry point starts it.
        game.StartDailyChallenge("");
        Assert.True(game.isCurrentLevelDailyChallenge);
        Assert.Equal(Solved.seed, game.currentGameSeed);
        new TablePlayer(run.Host, game, Solved.steps).PlayUntil(0, 0, 8);
        Assert.True(game.gameFinished);
        Assert.True(run.Host.RunUntil(() => UIController.UIElements!.youWinWindow!.ActiveInHierarchy, 300), "the win window never opened");
    }

    /// <summary>
    /// A daily win leaves the ordinary game in progress: a restart restores it, and so does the win window's New
    /// Game; "GameWon" and the ordinary game's preferences stay as they were.
    /// </summary>
    [Fact]
    public void ADailyWinKeepsTheOrdinaryGameInProgress()
    {
        var (run, game) = Start();
        new TablePlayer(run.Host, game, Solved.steps).PlayUntil(moves: 3, deals: 0, runs: 0);
        var ordinary = TableState.Of(game);
        Assert.Equal(3, ordinary.Moves);
        var prefs = PlayerPrefAPI.Instance;
        var ordinaryPrefs = (prefs.IsWinnableGame, prefs.IsRestartedGame, prefs.LevelSeed);

        WinADailyGame(run, game);
        Assert.False(QVPrefs.GetBool(OrmselGame.GameWonKey, false));
        End(run, quit: true);

        (run, game) = Start();
        Assert.Equal(ordinary, TableState.Of(game));
        Assert.Equal("load", game.viewType);
        Assert.Equal(ordinaryPrefs, (prefs.IsWinnableGame, prefs.IsRestartedGame, prefs.LevelSeed));

        WinADailyGame(run, game);
        var newGame = UIController.UIElements!.youWinWindow!.Transform.Find("panel/new_game_button")!.GameObject;
        run.Host.RunSeconds(0.5);
        var at = ScreensFixture.CenterOf(newGame);
        run.Host.Click(at.X, at.Y);
        Assert.True(run.Host.RunUntil(() => game.can_deal && !game.isCurrentLevelDailyChallenge, 2000), "no game came after the win window");
        Assert.Equal(ordinary, TableState.Of(game));
        Assert.Equal(ordinaryPrefs, (prefs.IsWinnableGame, prefs.IsRestartedGame, prefs.LevelSeed));
        End(run, quit: true);
    }

    [Fact]
    public void ABrokenSavedGameFileGivesANewGameAndALogLine()
    {
        var (run, game) = Start();
        var player = new TablePlayer(run.Host, game, Solved.steps);
        player.PlayUntil(moves: 2, deals: 0, runs: 0);
        End(run, quit: true);
        string file = Path.Combine(_device, SaveManager.SavedGamesFileName);
        Assert.True(File.Exists(file));
        File.WriteAllText(file, "not a save file");
        File.Delete(file + ".bak");

        (run, game) = Start();

        Assert.Contains(run.Lines, l => l.type == LogType.Error && l.message.StartsWith("[SaveSystem] SavedGamesClassic could not be read", StringComparison.Ordinal));
        Assert.Empty(run.Dialogs.Opened);
        Assert.Equal(0, TableServices.StatusBar.move);
        Assert.Equal(54, game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));
        Assert.NotEqual("load", game.viewType);
        Assert.NotNull(SaveManager.SavedGameState);
        End(run, quit: true);
    }
}
