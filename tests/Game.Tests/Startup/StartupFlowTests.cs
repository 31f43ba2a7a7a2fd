/*
 * Runs the start-up from boot to the table and checks the whole path: the stages completed and
 * their order, the places where it must stop with a dialog, and what it leaves for the next
 * launch. A test builds a StartupRun, adjusts its services or settings, boots, and steps frames
 * until a scene or stage is reached. Tests of a stop then run further frames, to show that the
 * stage holds and that no second dialog opens. Disposing the run resets the static state it used,
 * so two runs must not overlap.
 */
using Engine.Logging;
using Engine.Timing;
using StandardModule;
using Xunit;

using StandardModules.SaveSystem;

namespace Game.Tests.Startup;

public class StartupFlowTests
{
    /// <summary>
    /// Compared with CompletedStages item by item, so a stage that is added or moved must be
    /// changed here too. EndOfStartup is absent because start-up rests in it and does not complete
    /// it.
    /// </summary>
    private static readonly LoadingStage[] RunOrder =
    {
        LoadingStage.GameManagerInit, LoadingStage.FirebaseDeps, LoadingStage.RemoteConfig, LoadingStage.ConnectionCheck,
        LoadingStage.Ump, LoadingStage.TrackingPrompt, LoadingStage.VersionCheck, LoadingStage.AssetBundleInit,
        LoadingStage.AuthCheck, LoadingStage.LoadSaveData, LoadingStage.LoadMainScene, LoadingStage.KochavaInit,
        LoadingStage.SignInPrompt, LoadingStage.EnterMainScene, LoadingStage.Value13, LoadingStage.AdManagerInit,
        LoadingStage.SetIOSSpotlight,
    };

    [Fact]
    public void OfflineFreshStartReachesTheTableWithEveryStageInOrder()
    {
        using var run = new StartupRun();
        Assert.Equal("Splash", run.Boot());
        Assert.True(run.RunToTable(), "the table scene never became active; last stage " + (QVGameManager.Available ? run.Manager.LoadingStage.ToString() : "none"));
        // RunToTable returns at the first check that finds the table active; these frames let the
        // remaining stages complete before the list is compared.
        run.Host.RunFrames(5);

        var m = run.Manager;
        Assert.Equal(LoadingStage.EndOfStartup, m.LoadingStage);
        Assert.Equal(RunOrder, m.CompletedStages);
        Assert.True(m.IsOfflineMode);
        Assert.True(m.IsFirstSession);
        Assert.Equal(RemoteConfigStatus.Failed, m.RemoteConfigStatus);
        Assert.Equal(1, run.Count("Startup tracking - Scene load complete"));
        Assert.Equal("__app", m.GameObject.Name);
        Assert.Empty(run.Dialogs.Opened);
        // The in-memory save system loads no save files, so the daily challenge's record is refused, as it must be.
        Assert.DoesNotContain(run.Lines, l => l.type is LogType.Error or LogType.Exception && !l.message.StartsWith("Trying to", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.type is LogType.Error && l.message == "Trying to load daily challenge data way too early!");
    }

    [Fact]
    public void TheHostEntryWithTheRealSaveFilesAlsoReachesTheTableOfflineOnAFreshFolder()
    {
        using var run = new StartupRun();
        string assets = Path.Combine(RepositoryRoot(), "assets");

        Assert.Equal("Splash", run.BootShipped(assets));
        Assert.True(run.RunToTable());
        run.Host.RunFrames(5);
        // Quitting runs the quit handling, so the folder is examined as a finished session leaves
        // it.
        run.Host.Runtime.Quit();

        Assert.Equal(RunOrder, run.Manager.CompletedStages);
        Assert.True(run.Manager.IsOfflineMode);
        Assert.Equal(1, run.Count("Startup tracking - Scene load complete"));
        Assert.Equal(StandardModules.SaveSystem.LoadStatus.Loaded, StandardModules.SaveSystem.SaveFileManager.LoadedStatus);
        Assert.NotEmpty(Directory.GetFiles(run.DataDir));
        // No error is tolerated here, not even the daily challenge's, since this run does load
        // save files. The messages are joined so that a failure shows them all.
        var problems = run.Lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Walks up from the test's output folder to the one that holds the solution file. The base
    /// directory may end in a separator, in which case the first step only strips it: "/r/bin/"
    /// gives "/r/bin", then "/r". With no solution file above, the walk ends in an exception at the
    /// root and does not loop.
    /// </summary>
    private static string RepositoryRoot()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "OrmselDuzarodez.sln"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    [Fact]
    public void ResettingACompletedStageIsRefusedAndChangesNothing()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        run.Host.RunFrames(3);
        var m = run.Manager;

        // The first assignment names a completed stage and is refused with an error. The second
        // repeats the current stage and must pass silently, which is why exactly one message is
        // counted below.
        m.LoadingStage = LoadingStage.AuthCheck;
        m.LoadingStage = LoadingStage.EndOfStartup;

        Assert.Equal(LoadingStage.EndOfStartup, m.LoadingStage);
        Assert.True(run.Logged(LogType.Error, "Tried to reset LoadingStage to an already-complete value: AuthCheck!"));
        Assert.Equal(1, run.Lines.Count(l => l.message.StartsWith("Tried to reset LoadingStage", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARequiredUpdateStopsStartUpAtTheVersionCheck()
    {
        using var run = new StartupRun();
        // Version 1.5 is below the 2.5 that the configuration demands, so the check must stop the
        // start. The setting is static and has to be in place before Boot; disposing the run
        // resets it.
        Engine.App.Application.Configure(new Engine.App.AppInfo { Version = "1.5" });
        var rc = new FakeRemoteConfig();
        rc.Values["forceUpdateVersion"] = "2.5";
        run.Use(s => s with { RemoteConfig = rc, Reachability = new OnlineReachability() });
        run.Boot();

        Assert.True(run.RunUntilStage(LoadingStage.VersionCheck));
        run.Host.RunFrames(120);

        var m = run.Manager;
        Assert.Equal(LoadingStage.VersionCheck, m.LoadingStage);
        Assert.False(m.IsOfflineMode);
        Assert.True(m.NeedToUpdateGame);
        // The dialog stops scaled time, but the host's frames go on, so the 120 frames above did
        // give the stage its chance to move.
        Assert.Equal(0f, Time.TimeScale);
        var dialog = Assert.Single(run.Dialogs.Opened);
        Assert.Equal("Update required", dialog.Request.Title);
        Assert.Equal("_preload", run.ActiveScene);

        // The button gives back the time scale but does not lift the stop: thirty more frames
        // neither leave the stage nor open another dialog.
        run.Dialogs.Press(0);
        Assert.Equal(1f, Time.TimeScale);
        run.Host.RunFrames(30);
        Assert.Equal(LoadingStage.VersionCheck, m.LoadingStage);
        Assert.Single(run.Dialogs.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveLoadFailureStopsStartUpAtTheSaveStageWithTheDataErrorDialog(bool allowOffline)
    {
        // JSON knows only the lower-case literals, and bool.ToString() would write "True" or
        // "False". The constructor writes this text into the data folder before it loads the
        // settings.
        using var run = new StartupRun(settingsJson: "{\"allowOfflineMode\": " + (allowOffline ? "true" : "false") + "}");
        // Without offline play, the default services would stop the start at the connection check
        // with a different dialog, and the save stage would never be reached.
        if (!allowOffline)
        {
            run.Use(s => s with { RemoteConfig = new FakeRemoteConfig(), Reachability = new OnlineReachability() });
        }
        run.Saves.LoadOutcome = LoadStatus.LoadFailed;
        run.Boot();

        Assert.True(run.RunUntilStage(LoadingStage.LoadSaveData));
        run.Host.RunFrames(120);

        Assert.Equal(LoadingStage.LoadSaveData, run.Manager.LoadingStage);
        var dialog = Assert.Single(run.Dialogs.Opened);
        Assert.Equal("Data Error", dialog.Request.Title);
        Assert.Equal("An issue occurred loading your data. Please send us an email so we can get this fixed ASAP!", dialog.Request.Message);
        Assert.Equal("Email Support", dialog.Request.Buttons[0]);
        Assert.Equal("_preload", run.ActiveScene);
    }

    [Fact]
    public void WithoutOfflinePlayAConnectionIssueStopsAtTheConnectionCheckWithItsCode()
    {
        using var run = new StartupRun(settingsJson: "{\"allowOfflineMode\": false}");
        run.Boot();

        Assert.True(run.RunUntilStage(LoadingStage.ConnectionCheck));
        // Further frames after the stage is reached give the dialog time to open and show that the
        // stage does not pass by itself.
        run.Host.RunFrames(60);

        Assert.Equal(LoadingStage.ConnectionCheck, run.Manager.LoadingStage);
        Assert.False(run.Manager.IsOfflineMode);
        var dialog = Assert.Single(run.Dialogs.Opened);
        Assert.Equal("Connection Error", dialog.Request.Title);
        Assert.Equal("Please try again! \nError Code: 100", dialog.Request.Message);
    }

    [Fact]
    public void OnlineStartWithSucceededConfigurationStaysOnlineAndAppliesItOnce()
    {
        using var run = new StartupRun();
        var rc = new FakeRemoteConfig();
        rc.Values["LevelCategories"] = "{\"winnable\":[1,2]}";
        run.Use(s => s with { RemoteConfig = rc, Reachability = new OnlineReachability() });
        var handed = new List<string>();
        // Must be set before Boot, as the levels are handed over during the start. The list keeps
        // each call, so comparing it with a single item also proves that the configuration was
        // applied only once.
        QVGameManager.ProcessRemoteLevels = handed.Add;
        try
        {
            run.Boot();
            Assert.True(run.RunToTable());
        }
        finally
        {
            QVGameManager.ProcessRemoteLevels = null;
        }

        Assert.False(run.Manager.IsOfflineMode);
        Assert.Equal(RemoteConfigStatus.Success, run.Manager.RemoteConfigStatus);
        Assert.Equal(new[] { "{\"winnable\":[1,2]}" }, handed);
        // IsType accepts the exact type alone: a 99 boxed as a long would fail here even though
        // the number is the same.
        Assert.Equal(99, Assert.IsType<int>(rc.Defaults!["RemoteConfigSanityCheck"]));
        Assert.DoesNotContain(run.Lines, x => x.message.StartsWith("RemoteConfig initialized but the values are INCORRECT", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseResumeFocusAndQuitReachTheirHandlersOnceEach()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        var m = run.Manager;
        var saves = run.Saves;
        // Taken from the installed services, which are this run's only after Boot.
        var notifications = (TestSupport.FakeNotifications)StartupServices.Current.Notifications;
        // The start may already have saved, so only the growth from here is compared. The four
        // events below together add three saves.
        int savesBefore = saves.SaveDirtyCalls;

        run.Host.Minimize(true);
        run.Host.RunFrame();
        run.Host.Minimize(false);
        run.Host.RunFrame();
        run.Host.SetFocus(false);
        run.Host.RunFrame();
        run.Host.Runtime.Quit();

        Assert.Equal((1, 1, 1, 1), (m.PauseCount, m.ResumeCount, m.FocusCount, m.QuitCount));
        Assert.Equal(1, notifications.Dismissed);
        Assert.Equal(savesBefore + 3, saves.SaveDirtyCalls);
    }

    [Fact]
    public void TheSecondLaunchIsNoLongerAFirstSession()
    {
        // The test owns this folder, because a run deletes the folder it made itself and the
        // second launch would then find no preferences.
        string dataDir = Path.Combine(Path.GetTempPath(), "startup-restart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string prefsFile = Path.Combine(dataDir, "prefs.json");
        try
        {
            // A block and not a declaration, so that the first run is disposed, its store
            // included, before the second opens the same file and sets the shared state anew. The
            // second is disposed on leaving the try, ahead of the deletion of the folder.
            using (var first = new StartupRun(prefs: new Engine.Storage.FilePreferenceStore(prefsFile), dataDir: dataDir))
            {
                first.Boot();
                Assert.True(first.RunToTable());
                Assert.True(first.Manager.IsFirstSession);
                first.Host.Runtime.Quit();
            }
            using var second = new StartupRun(prefs: new Engine.Storage.FilePreferenceStore(prefsFile), dataDir: dataDir);
            second.Boot();
            Assert.True(second.RunToTable());
            Assert.False(second.Manager.IsFirstSession);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void TheLoadingBarStaysEmptyUntilTheTableLoadsAndNeverPassesFull()
    {
        using var run = new StartupRun();
        run.Boot();
        var widths = new List<(LoadingStage stage, float width)>();
        // The condition doubles as the sampler: RunUntil calls it before each frame, so the list
        // gets one width per frame for as long as the loading screen's fill exists.
        Assert.True(run.RunUntil(() =>
        {
            if (QVGameManager.Available && run.Manager.ProgressBarPercent is { } fill && !fill.IsDestroyed)
                widths.Add((run.Manager.LoadingStage, fill.SizeDelta.X));
            return run.ActiveScene == QVGameManager.TableSceneName;
        }));

        // The asset manager writes the bar at the bundle stage, until the end of the frame that leaves it: one unit with
        // nothing outstanding, else ninths of it.
        static bool BundleStage(LoadingStage s) => s is LoadingStage.AssetBundleInit or LoadingStage.AuthCheck;
        // Relies on the numeric order of the LoadingStage values to pick the stages before the
        // main scene loads.
        Assert.All(widths.Where(w => w.stage < LoadingStage.LoadMainScene && !BundleStage(w.stage)), w => Assert.Equal(0f, w.width));
        float ninth = GameScenes.LoadingBarWidth / 9;
        // Dividing by a ninth must give a whole number: a third of the bar gives 3, within 0.001
        // for float rounding. The first half of the test admits the single unit.
        Assert.All(widths.Where(w => BundleStage(w.stage)),
            w => Assert.True(w.width <= 1f || Math.Abs(w.width / ninth - MathF.Round(w.width / ninth)) < 0.001f, w.width.ToString()));
        // Eleven fourteenths is about 0.79 of the bar. The same rule at 15 would give about 1.07,
        // so the next check, which expects exactly the full width, shows the cap.
        Assert.Contains(widths, w => w.stage == LoadingStage.KochavaInit && Math.Abs(w.width - GameScenes.LoadingBarWidth * 11 / 14f) < 0.01f);
        // Stage 15 runs while the loading screen is still up: the fill stops at the background's width.
        Assert.Contains(widths, w => w.stage == LoadingStage.SignInPrompt && w.width == GameScenes.LoadingBarWidth);
        Assert.All(widths, w => Assert.InRange(w.width, 0f, GameScenes.LoadingBarWidth));
    }
}
