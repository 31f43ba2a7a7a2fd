/*
 * Runs the whole program in a headless host and checks what survives a quit and what must not leak
 * into the next program. Start builds and boots a run on a given folder and waits for the deal;
 * PlayUntilTheFrameLimit uses it to play three moves and let the frame limit quit the loop. One
 * test then reopens the same folder and expects the game back, the other opens a new folder and
 * expects a first session. Each run must be disposed before the next starts, because the runtime,
 * services and preferences are reached through statics.
 */
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.SavedGame;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>
/// The shipped program's services in the headless host, run the way the window runs them: the loop's frame limit,
/// a minimised window, the quit and the shutdown, and a second program in the same process after the first.
/// </summary>
public sealed class WholeProgramTests : IDisposable
{
    /// <summary>
    /// Serves both as the loop's limit and as the number of frames asked for after the moves.
    /// Frames have already been used by then, so the second use is sure to reach the limit.
    /// </summary>
    private const int FrameLimit = 2400;
    /// <summary>
    /// Computed once for the class: a seed together with the steps that solve it, which are valid
    /// only for a deal made from that same seed.
    /// </summary>
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();
    private readonly List<string> _folders = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the list holds just that test's folders. A
    /// folder that is still in use is left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        foreach (string dir in _folders)
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _folders.Add(dir);
        return dir;
    }

    /// <summary>The program on a data folder with its preferences in the folder's file, run until the table has dealt.</summary>
    private static (StartupRun run, OrmselGame game) Start(string dir, bool solvable = true)
    {
        var run = new StartupRun(prefs: new FilePreferenceStore(Path.Combine(dir, "prefs.json")), dataDir: dir, frameLimit: FrameLimit);
        run.UseShipped();
        if (solvable)
        {
            var random = string.Join(",", Enumerable.Range(100000, 101));
            // The solved seed is the only winnable level offered, so the deal matches the recorded
            // steps. The levels are supplied before Boot, ahead of the first deal.
            SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + Solved.seed + "],\"random\":[" + random + "]}");
        }
        run.Boot();
        Assert.True(run.RunToTable(3000), "the table scene never became active");
        var game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(run.Host.RunUntil(() => game.can_deal, 2000), "the table never dealt");
        return (run, game);
    }

    /// <summary>A first program: minimised and restored, three moves that only the quit may write, then the frame limit.</summary>
    private static (TableState played, string stages, string errors) PlayUntilTheFrameLimit(string dir)
    {
        var (run, game) = Start(dir);
        using (run)
        {
            var manager = run.Manager;
            // Minimising comes before any move, so the save that a pause may cause cannot contain
            // the moves checked later.
            run.Host.Minimize(true);
            run.Host.RunFrames(3);
            Assert.True(run.Host.Runtime.IsPaused);
            run.Host.Minimize(false);
            run.Host.RunFrame();
            Assert.False(run.Host.Runtime.IsPaused);
            Assert.Equal((1, 1), (manager.PauseCount, manager.ResumeCount));

            // From here only the quit may write: no settling save, no pause.
            SaveFileManager.Install(SaveFileManager.Services with { SettleSaveSeconds = double.PositiveInfinity });
            new TablePlayer(run.Host, game, Solved.steps).PlayUntil(moves: 3, deals: 0, runs: 0);
            PlatformPrefs.SetInt("wholeProgramProbe", 7);
            // The state is captured before the quit, to be compared with what the next run
            // restores. The dirty flag then proves that the moves are not yet on disk.
            var played = TableState.Of(game);
            Assert.True(SaveManager.SavedGamesClassicFile.IsDirty);

            run.Host.RunFrames(FrameLimit);
            Assert.True(run.Host.Loop.QuitRequested);
            // More frames were requested than remained, so an exact match shows that the loop
            // stops counting at its limit.
            Assert.Equal(FrameLimit, run.Host.Loop.Frames);
            Assert.Equal(1, manager.QuitCount);
            Assert.DoesNotContain(run.Lines, l => l.type is LogType.Exception);
            // The tuple is built before the using block disposes the run, while its manager and
            // log lines are still at hand.
            return (played, Stages(run), Errors(run));
        }
    }

    private static string Stages(StartupRun run) => string.Join(",", run.Manager.CompletedStages);

    private static string Errors(StartupRun run)
        => string.Join("\n", run.Lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message));

    [Fact]
    public void TheFrameLimitQuitWritesTheDirtySaveFilesAndThePreferencesAndTheNextRunRestoresThem()
    {
        string dir = NewFolder();
        var (played, _, _) = PlayUntilTheFrameLimit(dir);

        // The store is closed again before Start opens the same preferences file.
        using (var stored = new FilePreferenceStore(Path.Combine(dir, "prefs.json")))
        {
            Assert.True(stored.TryGet("wholeProgramProbe", out var probe));
            Assert.Equal(7, probe.Int);
        }
        var (run, game) = Start(dir);
        using (run)
        {
            Assert.Equal("load", game.viewType);
            Assert.Equal(played, TableState.Of(game));
            Assert.False(run.Manager.IsFirstSession);
        }
    }

    [Fact]
    public void ASecondProgramInTheSameProcessStartsAsOnAFreshMachine()
    {
        var (_, stages, errors) = PlayUntilTheFrameLimit(NewFolder());
        // Disposing the first run must have cleared the static runtime and services; otherwise the
        // second program would pick them up.
        Assert.Null(EngineRuntime.Current);
        Assert.False(StartupServices.IsInstalled);

        var (run, game) = Start(NewFolder(), solvable: false);
        using (run)
        {
            Assert.True(run.Manager.IsFirstSession);
            Assert.NotEqual("load", game.viewType);
            Assert.Equal(0, TableServices.StatusBar.move);
            Assert.False(PlatformPrefs.HasKey("wholeProgramProbe"));
            Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
            Assert.Equal(run.DataDir, SaveFileManager.Services.Folder);
            // Stages and errors are compared with the first program's instead of a fixed list, so
            // the test only demands that both starts behave alike.
            Assert.Equal(stages, Stages(run));
            Assert.Equal(errors, Errors(run));
        }
    }
}
