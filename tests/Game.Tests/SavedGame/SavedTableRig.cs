using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;
using TestSupport;
using Xunit;

namespace Game.Tests.SavedGame;

/// <summary>
/// Runs of the card table over the real save files in one data folder, without the rest of start-up: each run
/// loads the device files, builds the table scene with its own saved-game keeper, and ends by a quit or a kill.
/// </summary>
public sealed class SavedTableRig : IDisposable
{
    private HeadlessHost? _host;

    public SavedTableRig()
    {
        Folder = Path.Combine(Path.GetTempPath(), "savedgame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.MessageReceivedThreaded += Record;
    }

    public string Folder { get; }

    public MemoryPreferenceStore Platform { get; } = new();

    public List<(string Text, LogType Type)> Logs { get; } = new();

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("no run");

    public OrmselGame Game { get; private set; } = null!;

    public SaveManager Keeper => Game.GetComponent<SaveManager>()!;

    public RecordingEvents Events { get; private set; } = new();

    public ScoreManager Scores => ScoreManager.instance!;

    public TableStatusBar Bar => (TableStatusBar)TableServices.StatusBar;

    /// <summary>Starts a run: the save files load from the folder, then the table scene starts.</summary>
    public OrmselGame StartRun(int? seed = null, Action? beforeTable = null)
    {
        EndRun(quit: true);
        ResetProcessState();
        _host = new HeadlessHost(1080, 1920);
        Events = new RecordingEvents();
        SaveFileManager.Install(TestServices.SaveSystem(Folder));
        TableServices.Install(TestServices.BareTable(saves: new TableSceneSaves(), events: Events, phone: true));
        new GameObject("__app").AddComponent<SaveFileManager>();
        SaveFileManager.UseBackend(new LocalBackend());
        Assert.True(Host.RunUntil(() => SaveFileManager.LoadedStatus == LoadStatus.Loaded, 20), "the save files did not load");
        if (seed is { } s)
        {
            var random = string.Join(",", Enumerable.Range(100000, 101));
            SeedManager.Instance.ProcessRemoteLevels("{\"winnable\":[" + s + "],\"random\":[" + random + "]}");
        }
        beforeTable?.Invoke();
        Game = TableScene.Build(Engine.Scenes.SceneManager.GetActiveScene());
        Host.RunFrame();
        return Game;
    }

    /// <summary>Runs frames until the stock is usable and nothing moves.</summary>
    public void Settle(int maxFrames = 3000)
    {
        Assert.True(Host.RunUntil(() => Game.can_deal && !OrmselGame.isRemoving && !Game.cardMovingFromTap && !Game.isUnDoing
                                        && (TableMotion.Current?.Running ?? 0) == 0, maxFrames), "the table did not settle");
    }

    /// <summary>Ends the run: a quit writes the dirty files, a kill leaves only what was already written.</summary>
    public void EndRun(bool quit)
    {
        if (_host == null) return;
        if (quit) _host.Runtime.Quit();
        // A write already handed to the disk finishes even when the process dies a moment later.
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        if (quit) _host.Dispose();
        else _host.Kill();
        _host = null;
    }

    /// <summary>The saved record as the device files hold it now.</summary>
    public SaveManager.GameState? StoredRecord() => SaveManager.SavedGameState;

    public bool Logged(LogType type, string prefix) => Logs.Any(l => l.Type == type && l.Text.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        EndRun(quit: false);
        Log.MessageReceivedThreaded -= Record;
        ResetProcessState();
        PlatformPrefs.Reset();
        LocalBackend.StorageSettings.Folder = "";
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void ResetProcessState()
    {
        TableFixture.ResetAll();
        SaveFileManager.ResetStatics();
        QVPrefs.ResetForTests();
        KeyValueStore.ResetCache();
        PlatformPrefs.Store = Platform;
        LocalBackend.StorageSettings.Folder = Folder;
        LocalBackend.StorageSettings.Password = LocalBackend.BuiltInPassword;
    }

    private void Record(string message, string stack, LogType type)
    {
        lock (Logs) Logs.Add((message, type));
    }
}
