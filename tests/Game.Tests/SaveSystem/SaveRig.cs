using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Platform.SaveFiles;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;
using TestSupport;

namespace Game.Tests.SaveSystem;

/// <summary>
/// Runs of the program in one data folder: each run has its own engine, manager and in-memory state, while the
/// device files and the platform preference store carry over to the next run.
/// </summary>
public sealed class SaveRig : IDisposable
{
    private HeadlessHost? _host;

    public SaveRig()
    {
        // A private parent, so a name that leaves the data folder lands where no other process looks.
        Parent = Path.Combine(Path.GetTempPath(), "savetest-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Parent, "data");
        Directory.CreateDirectory(Folder);
        Log.MessageReceivedThreaded += Record;
        ResetProcessState();
    }

    /// <summary>The folder that holds the data folder and nothing else.</summary>
    public string Parent { get; }

    public string Folder { get; }

    public MemoryPreferenceStore Platform { get; } = new();

    public List<(string Text, LogType Type)> Logs { get; } = new();

    /// <summary>The device files the runs go through; healthy unless a test gives them faults.</summary>
    public FaultyDeviceFiles Files { get; } = new();

    /// <summary>The alert texts the runs posted.</summary>
    public List<string> Alerts { get; } = new();

    /// <summary>The notice of the current run.</summary>
    public SaveProblemNotice Notice => (SaveProblemNotice)SaveFileManager.Services.Notice;

    /// <summary>Changes the runs' save services from the test ones.</summary>
    public Func<SaveSystemServiceSet, SaveSystemServiceSet> Change { get; set; } = s => s;

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("no run");

    public SaveFileManager Manager { get; private set; } = null!;

    /// <summary>Starts a run with a manager but no backend yet: the state before start-up's save stage.</summary>
    /// <param name="folder">The data folder of this run; the rig's own unless given.</param>
    public SaveFileManager StartRun(string? folder = null)
    {
        EndRun();
        ResetProcessState();
        _host = new HeadlessHost();
        SaveFileManager.Install(Change(TestServices.SaveSystem(folder ?? Folder, Alerts) with { Files = Files }));
        LocalBackend.StorageSettings.Folder = folder ?? Folder;
        Manager = new GameObject("__app").AddComponent<SaveFileManager>();
        return Manager;
    }

    /// <summary>Starts a run and loads with the local store, as start-up does.</summary>
    /// <param name="expendable">Files that may start empty when damaged, as the table marks its saved game.</param>
    public SaveFileManager StartLoadedRun(params string[] expendable)
    {
        StartRun();
        foreach (string name in expendable) LocalBackend.ExpendableFiles.Add(name);
        SaveFileManager.UseBackend(new LocalBackend());
        Host.RunUntil(() => SaveFileManager.LoadedStatus != LoadStatus.Loading
                            && SaveFileManager.LoadedStatus != LoadStatus.NotLoaded, 10);
        return Manager;
    }

    /// <summary>Waits for the writes in flight and runs the frame that reports them.</summary>
    public void SettleSaves()
    {
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        Host.RunFrame();
    }

    /// <summary>Ends the run as a quit does.</summary>
    public void EndRun()
    {
        if (_host == null) return;
        _host.Runtime.Quit();
        _host.Dispose();
        _host = null;
    }

    /// <summary>Ends the run as a killed process does: no quit, no last save.</summary>
    public void Kill()
    {
        if (_host == null) return;
        SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        _host.Kill();
        _host = null;
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public bool Logged(string text) => Logs.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Every file of the data folder by name, with its bytes.</summary>
    public Dictionary<string, byte[]> DiskContents()
        => Directory.GetFiles(Folder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    /// <summary>Writes the file's value, saves, and waits for the write; the previous content becomes the backup.</summary>
    public void SaveValue(string file, string key, int value)
    {
        SaveFileManager.Set(key, value, file, forceSave: true);
        Host.RunFrame();
        SettleSaves();
    }

    public void Dispose()
    {
        EndRun();
        Log.MessageReceivedThreaded -= Record;
        ResetProcessState();
        PlatformPrefs.Reset();
        LocalBackend.StorageSettings.Folder = "";
        try
        {
            Directory.Delete(Parent, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void ResetProcessState()
    {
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
