using Engine;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.SavedGame;
using Game.Tests.Startup;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using StandardModule;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.SaveSystem;

/// <summary>
/// The shipped program restarted on a data folder that went wrong between two runs: what the table shows, which
/// files there are and what the log says. Nothing that was on disk before the restart is lost.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly (int seed, List<OneSuitSolver.Step> steps) Solved = TablePlayer.SolvableSeed();
    private const string Probe = "dataFolderProbe";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "datafolder-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyDeviceFiles _files = new();
    private readonly List<string> _alerts = new();
    private readonly List<string> _prefsLog = new();

    public DataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>The shipped program on the folder, its preferences in the folder's file, every file through the faults.</summary>
    private StartupRun Start()
    {
        // The preferences are read before the run's log journal starts, as the program reads them after its log file opens.
        _prefsLog.Clear();
        Action<string, string, LogType> record = (message, _, type) => _prefsLog.Add(type + " " + message);
        Engine.Logging.Log.MessageReceived += record;
        var prefs = new FilePreferenceStore(PathOf("prefs.json"), files: _files);
        Engine.Logging.Log.MessageReceived -= record;
        var run = new StartupRun(prefs: prefs, dataDir: _dir);
        run.UseShipped();
        run.Services = run.Services with { SaveSystem = run.Services.SaveSystem with { Files = _files, Alerts = _alerts.Add } };
        SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + Solved.seed + "],\"random\":[" + string.Join(",", Enumerable.Range(100000, 101)) + "]}");
        run.Boot();
        return run;
    }

    private static OrmselGame? Table(StartupRun run)
    {
        if (!run.RunToTable(3000)) return null;
        var game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(run.Host.RunUntil(() => game.can_deal, 2000), "the table never dealt");
        return game;
    }

    private static void Quit(StartupRun run)
    {
        run.Host.Runtime.Quit();
        run.Dispose();
    }

    /// <summary>The save files and the preferences, by name; the files the run owns besides (caches, logs) are left out.</summary>
    private Dictionary<string, byte[]> Disk()
        => Directory.GetFiles(_dir).Where(p => !p.Contains("cache", StringComparison.Ordinal))
            .ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    private string Log(StartupRun run) => string.Join("\n", _prefsLog.Concat(run.Lines.Select(l => l.type + " " + l.message)));

    [Theory]
    // fault; the table after the restart; what the log says; the file the restart adds
    [InlineData("unreadable main file", "none: Data Error", "Load failed - ReadErr - (PrefData) - Access to the path", "")]
    [InlineData("missing meta", "the saved game", "meta and its backup are missing; loaded the save files found in the folder: PrefData, SavedGamesClassic", "meta")]
    [InlineData("damaged prefs.json", "the saved game", "is damaged", "prefs.json.unreadable-")]
    [InlineData("read-only folder", "the saved game", "Save failed - WriteErr - (meta) - Access to the path", "")]
    public void ARestartOnAFolderThatWentWrongLosesNothingThatWasOnDisk(string fault, string table, string logSays, string added)
    {
        var first = Start();
        var game = Table(first)!;
        new TablePlayer(first.Host, game, Solved.steps).PlayUntil(moves: 3, deals: 0, runs: 0);
        QVPrefs.SetInt(Probe, 5);
        var played = TableState.Of(game);
        Quit(first);
        // A returning player.
        var again = Start();
        Assert.Equal(played, TableState.Of(Table(again)!));
        Quit(again);

        switch (fault)
        {
            case "unreadable main file":
                _files.DenyReading("PrefData");
                break;
            case "missing meta":
                File.Delete(PathOf("meta"));
                File.Delete(PathOf("meta.bak"));
                break;
            case "damaged prefs.json":
                File.WriteAllText(PathOf("prefs.json"), "{\"version\":1,\"entries\":{\"firstSess");
                break;
            case "read-only folder":
                _files.ReadOnly(_dir);
                break;
        }
        var before = Disk();

        var second = Start();
        var restarted = Table(second);
        if (table == "none: Data Error")
        {
            Assert.Null(restarted);
            Assert.Contains(second.Dialogs.Opened, d => d.Request.Title == "Data Error");
            Assert.Equal(LoadingStage.LoadSaveData, second.Manager.LoadingStage);
            string kcid = StartupServices.Current.Attribution.InstallId;
            Assert.EndsWith("\nKCID:" + kcid + "\nUID:", Assert.Single(_alerts));
        }
        else
        {
            Assert.Equal(played, TableState.Of(restarted!));
            Assert.False(second.Manager.IsFirstSession);
            Assert.Equal(5, QVPrefs.GetInt(Probe, 0));
        }

        if (fault == "read-only folder")
        {
            // Play goes on, and the player is told that it is not kept.
            new TablePlayer(second.Host, restarted!, Solved.steps.Skip(played.Moves).ToList()).PlayUntil(moves: 2, deals: 0, runs: 0);
            second.Host.RunSeconds(5);
            Assert.Equal(played.Moves + 2, TableServices.StatusBar.move);
            var notice = (SaveProblemNotice)SaveFileManager.Services.Notice;
            Assert.Equal("Your progress can't be saved: the data folder " + _dir + " is read-only", notice.Shown);
            Assert.Single(second.Lines, l => l.type == LogType.Error && l.message.StartsWith("Save failed", StringComparison.Ordinal));
        }

        string log = Log(second);
        Assert.True(log.Contains(logSays, StringComparison.Ordinal), log);
        Quit(second);
        var after = Disk();
        foreach (var (name, bytes) in before)
        {
            Assert.True(after.ContainsKey(name), name + " is gone");
            // A run that could not read a save file, or write any, changes none; the preferences are the player's to change.
            bool unchanged = fault == "read-only folder" || (fault == "unreadable main file" && !name.StartsWith("prefs.json", StringComparison.Ordinal));
            if (unchanged) Assert.True(bytes.SequenceEqual(after[name]), name + " was changed");
        }
        if (added.Length > 0) Assert.Contains(after.Keys, n => n.StartsWith(added, StringComparison.Ordinal));
        Assert.DoesNotContain(after.Keys, n => n.Contains(".unreadable-", StringComparison.Ordinal) && !added.EndsWith(".unreadable-", StringComparison.Ordinal));

        // Once the folder is healthy again, the game of the first run is back.
        _files.Healthy();
        var third = Start();
        Assert.Equal(played, TableState.Of(Table(third)!));
        Assert.Equal(5, QVPrefs.GetInt(Probe, 0));
        Quit(third);
    }
}
