/*
 * Boots the program against real save files and follows it to the table scene or to the point
 * where it stops. A folder and a preference store owned by the test play the device: Start copies
 * the folder's files into a run's data folder before booting, and End quits the run and copies
 * them back. A restart is therefore Start, End, Start within one test, with both carrying state
 * across.
 */
using Engine.Logging;
using Engine.Storage;
using System.Net;
using System.Net.Sockets;
using Game.Tests.Startup;
using StandardModule;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.SaveSystem;

/// <summary>The real start-up with the real save files and remote configuration, in a temporary data folder.</summary>
public sealed class WholeStartupTests : IDisposable
{
    private readonly string _device = Path.Combine(Path.GetTempPath(), "device-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _platform = new();

    public WholeStartupTests() => Directory.CreateDirectory(_device);

    public void Dispose() => Directory.Delete(_device, recursive: true);

    /// <summary>Starts a run on the device's files, with the given settings, and runs it to the table.</summary>
    private StartupRun Start(string? settingsJson = null)
    {
        var run = new StartupRun(settingsJson, _platform);
        // The copy has to come before Boot, which loads the saves. It doesn't overwrite, so a file
        // already present in the run's data folder would throw here.
        foreach (string file in Directory.GetFiles(_device)) File.Copy(file, Path.Combine(run.DataDir, Path.GetFileName(file)));
        run.UseShipped();
        run.Use(s => s with { Reachability = new OnlineReachability() });
        run.Boot();
        // Gives up after 3000 frames without failing, so callers must assert the scene themselves;
        // the damaged-save test relies on this, since its run never gets to the table. The sleep
        // lets real time pass between frames, at least 3 seconds over the full count, which
        // outlasts the 1 second configuration timeout used below.
        for (int i = 0; i < 3000 && run.ActiveScene != QVGameManager.TableSceneName; i++)
        {
            run.Host.RunFrame();
            Thread.Sleep(1);
        }

        return run;
    }

    /// <summary>Quits the run and keeps what it left on the device.</summary>
    private void End(StartupRun run)
    {
        run.Host.Runtime.Quit();
        // Copying after the quit picks up what quitting wrote.
        foreach (string file in Directory.GetFiles(run.DataDir)) File.Copy(file, Path.Combine(_device, Path.GetFileName(file)), overwrite: true);
        run.Dispose();
    }

    [Fact]
    public void AFreshInstallLoadsSavesConfiguresAndARestartReadsEverythingBack()
    {
        var first = Start();
        Assert.Equal(QVGameManager.TableSceneName, first.ActiveScene);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        Assert.Equal(RemoteConfigStatus.Success, first.Manager.RemoteConfigStatus);
        Assert.Equal(99, StartupServices.Current.RemoteConfig.AppliedSettings!.SanityCheck);
        Assert.True(first.Manager.IsFirstSession);
        Assert.Equal(0, first.Manager.GetExperimentValue("NewUI", -1));
        Assert.Equal(0, PlatformPrefs.GetInt("experiment-NEWUI-override", -1));
        Assert.DoesNotContain(first.Lines, l => l.type is LogType.Exception);

        // No write is requested here, so these values reach the device through the quit in End.
        SaveFileManager.GetSaveFile("SavedGamesClassic").Set("SavedGamesClassic", "{\"moves\":3}");
        QVPrefs.SetInt("SoundOn", 0);
        End(first);
        Assert.True(File.Exists(Path.Combine(_device, "SavedGamesClassic")));
        Assert.True(File.Exists(Path.Combine(_device, "PrefData")));

        var second = Start();
        Assert.Equal(QVGameManager.TableSceneName, second.ActiveScene);
        Assert.False(second.Manager.IsFirstSession);
        Assert.Equal("{\"moves\":3}", SaveFileManager.Get("SavedGamesClassic", "", "SavedGamesClassic"));
        // The default of 1 differs from the stored 0, so a lost preference would fail.
        Assert.Equal(0, QVPrefs.GetInt("SoundOn", 1));
        End(second);
    }

    [Fact]
    public void AServerThatNeverAnswersEndsFailedAndAnOfflineStartGoesOn()
    {
        // Connections queue in the listener's backlog and no request is ever read.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which LocalEndpoint reports only once the
        // listener has started.
        silent.Start();
        string address = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/config.json";
        var run = Start("{\"allowOfflineMode\": true, \"remoteConfigSource\": \"" + address + "\", \"remoteConfigTimeoutSeconds\": 1}");
        Assert.Equal(QVGameManager.TableSceneName, run.ActiveScene);
        Assert.Equal(RemoteConfigStatus.Failed, run.Manager.RemoteConfigStatus);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        End(run);
        silent.Stop();
    }

    [Fact]
    public void ADamagedSaveWithoutBackupStopsAtTheDataErrorDialog()
    {
        File.WriteAllText(Path.Combine(_device, "meta"), "not a save file");
        var run = Start();
        Assert.Equal(LoadStatus.LoadFailed, SaveFileManager.LoadedStatus);
        Assert.Equal(LoadingStage.LoadSaveData, run.Manager.LoadingStage);
        Assert.Contains(run.Dialogs.Opened, d => d.Request.Title == "Data Error");
        // Disposed without End, so nothing is copied back to the device.
        run.Dispose();
    }
}
