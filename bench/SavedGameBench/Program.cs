/*
 * Times saving and restoring a table game in a temporary save folder. StartRun rebuilds the
 * environment from cleared statics, so each call acts like a new program start that finds what
 * earlier runs left in the folder. Main plays two deals in a first run and times the save calls,
 * then quits and flushes; the later runs depend on that saved game. They give the time of a whole
 * start, while RestoreCalls times the restore call alone.
 */
using TestSupport;
using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using OrmselDuzarodez.Table;
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;

// Hand-run timings of the saved game: one save point (the record built from the table and stored in the save file's
// memory, as every move does on the frame path) and the restore at start (load the record, check it, deal it back).
// Run with -c Release.
internal static class Program
{
    private static int Main()
    {
        Log.MessageReceived += static (_, _, _) => { };
        string folder = Path.Combine(Path.GetTempPath(), "savedgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (host, game) = StartRun(folder);
            // A mid-game table: two stock deals in, so the record carries 74 cards and the whole pool.
            for (int d = 0; d < 2; d++)
            {
                game.deal();
                // Waits until the table accepts another deal, so the second deal and the
                // measurements do not begin during a running one.
                host.RunUntil(() => game.can_deal, 1000);
            }
            var keeper = game.GetComponent<SaveManager>()!;
            var save = BenchTimings.Measure(5000, () => keeper.Save(false));
            var build = BenchTimings.Measure(5000, () => keeper.BuildGameState());
            // Includes building the record again, so the cost of the JSON step is roughly this
            // figure minus the one for build.
            var json = BenchTimings.Measure(5000, () => SaveManager.GetJson(keeper.BuildGameState()));
            host.Runtime.Quit();
            // Flushing after Quit also covers writes that quitting may start. They must reach the
            // folder before StartRun clears the statics and loads from it.
            SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
            host.Dispose();

            var restore = new List<double>();
            for (int i = 0; i < 60; i++)
            {
                // Covers all of StartRun: the resets, the new host, loading the save files and the
                // frames until the table can deal. The first ten of the 60 starts are warm-up,
                // which leaves 50 samples.
                var sw = Stopwatch.StartNew();
                (host, game) = StartRun(folder);
                sw.Stop();
                // Without this check a failed restore would be timed as an ordinary new game.
                if (game.viewType != "load") throw new InvalidOperationException("the saved game was not restored");
                if (i >= 10) restore.Add(sw.Elapsed.TotalMicroseconds);
                host.Dispose();
            }
            var restoreOnly = RestoreCalls(folder, 200);

            Console.WriteLine("Saved-game benchmark (headless, 1080x1920)");
            BenchTimings.Print("save point: record built and stored in memory", save);
            BenchTimings.Print("record built from the table", build);
            BenchTimings.Print("record built and turned into JSON (daily game)", json);
            BenchTimings.Print("restore: check and deal-back call", restoreOnly);
            BenchTimings.Print("start of the table scene with a restore (first frame)", restore.ToArray());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// Resets come first, then the installs. The preference store is a new one in memory, so only
    /// the save folder carries state from one call to the next.
    /// </summary>
    private static (HeadlessHost host, OrmselGame game) StartRun(string folder)
    {
        OrmselGame.ResetStatics();
        TableServices.Reset();
        SaveFileManager.ResetStatics();
        QVPrefs.ResetForTests();
        KeyValueStore.ResetCache();
        PlatformPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(1080, 1920);
        SaveFileManager.Install(TestServices.SaveSystem(folder));
        TableServices.Install(TestServices.BareTable(saves: new TableSceneSaves(), phone: true));
        new GameObject("__app").AddComponent<SaveFileManager>();
        SaveFileManager.UseBackend(new LocalBackend());
        // The table scene is built only after the save files are loaded, because it looks for the
        // saved game while starting.
        host.RunUntil(() => SaveFileManager.LoadedStatus == LoadStatus.Loaded, 20);
        var game = TableScene.Build(SceneManager.GetActiveScene());
        host.RunFrame();
        host.RunUntil(() => game.can_deal, 1000);
        return (host, game);
    }

    /// <summary>The restore's own work on a started table: the record's check and the call that deals it back.</summary>
    private static double[] RestoreCalls(string folder, int n)
    {
        var (host, game) = StartRun(folder);
        var keeper = game.GetComponent<SaveManager>()!;
        // One record serves all passes; it exists only because an earlier run saved a game to the
        // folder.
        var state = keeper.currentState!;
        var times = new List<double>();
        for (int i = 0; i < n + 20; i++)
        {
            // Each pass clears the table and recreates its back before dealing onto it. This and
            // fetching the pool stay outside the clock, so the figure is RestoreSavedGame alone;
            // the first 20 passes are not kept.
            game.try_clear_game();
            game.create_back();
            var pool = keeper.GetLoadedGameArray();
            var sw = Stopwatch.StartNew();
            bool ok = game.RestoreSavedGame(state, pool);
            sw.Stop();
            if (!ok) throw new InvalidOperationException("the record was rejected");
            if (i >= 20) times.Add(sw.Elapsed.TotalMicroseconds);
            host.RunFrame();
        }
        host.Dispose();
        return times.ToArray();
    }
}
