using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Platform.Settings;
using StandardModule;
using TestSupport;

namespace Game.Tests.Startup;

/// <summary>
/// One run of the real start-up in the headless host, with a fresh data folder and a log journal. Its services are
/// the in-memory ones unless the test changes them (<see cref="Use"/>) or asks for the shipped ones.
/// </summary>
public sealed class StartupRun : IDisposable
{
    private readonly bool ownsDataDir;

    /// <param name="dataDir">A data folder kept by the caller across runs; a fresh one is made and removed when null.</param>
    /// <param name="frameLimit">Quits after this many frames, as the program's --frames does.</param>
    public StartupRun(string? settingsJson = null, IPreferenceStore? prefs = null, string? dataDir = null, int? frameLimit = null)
    {
        ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (settingsJson is not null) File.WriteAllText(Path.Combine(DataDir, AppSettings.FileName), settingsJson);
        Log.Reset();
        PlatformPrefs.Store = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(frameLimit: frameLimit);
        Log.MessageReceived += (message, _, type) => Lines.Add((type, message));
        Services = TestServices.InMemory(DataDir, AppSettings.Load(null, DataDir));
    }

    /// <summary>What <see cref="Boot"/> installs.</summary>
    public Game.GameServices Services { get; set; }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public List<(LogType type, string message)> Lines { get; } = new();

    public QVGameManager Manager => QVGameManager.Instance;

    public MemorySaveSystem Saves => (MemorySaveSystem)Services.Startup.Saves;

    public FakeDialogs Dialogs => (FakeDialogs)Services.Presentation.Dialogs;

    public string ActiveScene => SceneManager.GetActiveScene().Name;

    /// <summary>Replaces some of start-up's services before the boot.</summary>
    public void Use(Func<StartupServiceSet, StartupServiceSet> change) => Services = Services with { Startup = change(Services.Startup) };

    public string Boot() => Game.GameBoot.Start(Services);

    /// <summary>The shipped program's services over this run's data folder, with the dialogs recorded.</summary>
    public void UseShipped(string? assetsDir = null)
    {
        Services = TestServices.Production(DataDir, assetsDir) with { Presentation = Services.Presentation };
    }

    public string BootShipped(string? assetsDir = null)
    {
        UseShipped(assetsDir);
        return Boot();
    }

    /// <summary>Runs frames until the table scene is active; false when it never got there.</summary>
    public bool RunToTable(int maxFrames = 2000) => RunUntil(() => ActiveScene == QVGameManager.TableSceneName, maxFrames);

    /// <summary>Boots the shipped program and runs it until the table has dealt and its cards have come to rest.</summary>
    public OrmselGame BootShippedToRestingTable()
    {
        BootShipped();
        Xunit.Assert.True(RunToTable(3000), "the table scene never became active");
        var game = Engine.EngineObject.FindObjectOfType<OrmselGame>()!;
        Xunit.Assert.True(RunUntil(() => game.can_deal && (OrmselDuzarodez.Table.TableMotion.Current?.Running ?? 0) == 0, 2000), "the table never dealt");
        Host.RunSeconds(1);
        return game;
    }

    public bool RunUntilStage(LoadingStage stage, int maxFrames = 2000)
        => RunUntil(() => QVGameManager.Available && Manager.LoadingStage == stage, maxFrames);

    /// <summary>
    /// Like the host's RunUntil, but gives real time to the consent answer and to the bundles' reads, which come
    /// from worker threads as on a device; frames alone would race past them.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (QVGameManager.Available && Manager.LoadingStage is LoadingStage.Ump or LoadingStage.AssetBundleInit) Thread.Sleep(1);
            Host.RunFrame();
        }
        return condition();
    }

    public int Count(string message) => Lines.Count(l => l.message == message);

    public bool Logged(LogType type, string message) => Lines.Any(l => l.type == type && l.message == message);

    public void Dispose()
    {
        Host.Dispose();
        Engine.App.Application.Reset();
        Log.Reset();
        AppSettings.ResetForTests();
        if (PlatformPrefs.Store is IDisposable store) store.Dispose();
        PlatformPrefs.Reset();
        if (!ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
