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
        Folder = Path.Combine(Path.GetTempPath(), "savetest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.MessageReceivedThreaded += Record;
        ResetProcessState();
    }

    public string Folder { get; }

    public MemoryPreferenceStore Platform { get; } = new();

    public List<(string Text, LogType Type)> Logs { get; } = new();

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("no run");

    public SaveFileManager Manager { get; private set; } = null!;

    /// <summary>Starts a run with a manager but no backend yet: the state before start-up's save stage.</summary>
    public SaveFileManager StartRun()
    {
        EndRun();
        ResetProcessState();
        _host = new HeadlessHost();
        SaveFileManager.Install(TestServices.SaveSystem(Folder));
        Manager = new GameObject("__app").AddComponent<SaveFileManager>();
        return Manager;
    }

    /// <summary>Starts a run and loads with the local store, as start-up does.</summary>
    public SaveFileManager StartLoadedRun()
    {
        StartRun();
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

    public void Dispose()
    {
        EndRun();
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
