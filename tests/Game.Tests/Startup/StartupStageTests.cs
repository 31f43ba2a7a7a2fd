/*
 * Checks single stages of the start-up: how long each one waits, what moves it on, and which flags
 * and settings it leaves behind. Time passes only as a test steps frames, so SecondsIn can measure
 * a wait on the host's clock to within a frame or so. Tests that plant a value first run to a
 * chosen stage, set it there, and go on until a later stage has read or replaced it. Online
 * prepares a start whose configuration succeeds; the waiting tests install silent or switchable
 * services instead.
 */
using System.Text;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>Stages of the start-up and their waits, on the virtual clock.</summary>
public class StartupStageTests
{
    /// <summary>An online start whose configuration answers at once with <paramref name="values"/>.</summary>
    private static StartupRun Online(params (string key, string value)[] values)
    {
        var run = new StartupRun();
        var rc = new FakeRemoteConfig();
        foreach (var (key, value) in values) rc.Values[key] = value;
        // Both are needed for an online start: a configuration that answers and a reachable
        // internet. They go in before Boot, which installs them.
        run.Use(s => s with { RemoteConfig = rc, Reachability = new OnlineReachability() });
        run.Boot();
        return run;
    }

    /// <summary>Virtual seconds from the moment <paramref name="stage"/> is current until start-up leaves it.</summary>
    private static double SecondsIn(StartupRun run, LoadingStage stage, int maxFrames)
    {
        Assert.True(run.RunUntilStage(stage));
        var start = run.Host.Clock.UtcNow;
        // The result is ignored on purpose. If the stage is never left, the method returns the
        // time that maxFrames took, and the caller sees a wait as long as the limit.
        run.RunUntil(() => run.Manager.LoadingStage != stage, maxFrames);
        return (run.Host.Clock.UtcNow - start).TotalSeconds;
    }

    /// <summary>
    /// Stepping unpaced, the host waits a little between steps for the stages' workers. A stage that passed to the
    /// next has its next pass ready and asks for the next step at once; a stage still waiting asks nothing, and once
    /// the table paces the frames again, a stage that moves on waits for its frame like any other step.
    /// </summary>
    [Fact]
    public void OnlyAStagePassedToTheNextAsksForTheNextStepAtOnceAndOnlyWhileUnpaced()
    {
        using var run = new StartupRun();
        run.Boot();
        var loop = run.Host.Loop;
        var moved = new List<string>();
        int waited = 0;
        // Null until the first sample, which has no earlier stage to be compared with.
        LoadingStage? last = null;
        bool Watch(bool unpacedOnly)
        {
            if (!QVGameManager.Available) return false;
            var now = run.Manager.LoadingStage;
            bool unpaced = loop.Unpaced;
            // Taken on every pass, even one that is not compared, so that a request from one step
            // is not counted against the next.
            bool asked = loop.TakeStepAgainAtOnce();
            // The first phase skips paced steps and judges only unpaced ones; the second judges
            // both kinds.
            if (last is { } before && (unpaced || !unpacedOnly))
            {
                if (!unpaced) Assert.False(asked, $"{before} to {now}, paced");
                else if (now != before)
                {
                    Assert.True(asked, $"{before} to {now}");
                    moved.Add($"{before}>{now}");
                }
                else
                {
                    Assert.False(asked, $"{now}, waiting");
                    waited++;
                }
            }
            last = now;
            // In the first phase, true only once the table is active and the loop is paced again.
            // In the second it is true on every pass, and the caller's own stage check decides
            // when to stop.
            return !unpacedOnly || (run.ActiveScene == QVGameManager.TableSceneName && !unpaced);
        }

        Assert.True(run.RunUntil(() => Watch(unpacedOnly: true)));
        Assert.Contains("GameManagerInit>FirebaseDeps", moved);
        Assert.Contains("LoadMainScene>KochavaInit", moved);
        // Without at least one waiting step, the assertion that a waiting stage asks for nothing
        // would never have run.
        Assert.True(waited > 0, "no stage waited on a worker");
        // Carries on from the same last stage through the rest of the start, where paced steps
        // must not ask even when the stage changes.
        Assert.True(run.RunUntil(() => Watch(unpacedOnly: false) && run.Manager.LoadingStage == LoadingStage.EndOfStartup));
    }

    [Fact]
    public void TheBundleStageRunsAPassOfItsOwn()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());

        // A waiting stage can log its line many times. Distinct keeps the first of each in order,
        // so neighbours in this list are stages that ran directly one after the other.
        var passes = run.Lines.Select(l => l.message).Where(m => m.StartsWith("Current stage: ", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(1, run.Count("Current stage: AssetBundleInit"));
        Assert.Equal(passes.IndexOf("Current stage: VersionCheck") + 1, passes.IndexOf("Current stage: AssetBundleInit"));
        Assert.Equal(passes.IndexOf("Current stage: AssetBundleInit") + 1, passes.IndexOf("Current stage: AuthCheck"));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(-2, -2)]
    [InlineData(0, 600)]
    [InlineData(30, 600)]
    public void TheLevelsApplyOnlyTheSpecialScreenSleepTimes(int remote, int expected)
    {
        using var run = Online(("screenSleepTime", remote.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(run.RunUntilStage(LoadingStage.LoadSaveData));
        // A marker value, set before the levels are applied: still finding 600 at the table means
        // that the remote value was refused, which must also be logged.
        Screen.SleepTimeout = 600;
        Assert.True(run.RunToTable());

        Assert.Equal(expected, Screen.SleepTimeout);
        Assert.Equal(expected == 600, run.Logged(LogType.Log, "Screen sleep time is not according to taltro constants : " + remote));
    }

    /// <summary>
    /// The first row is organic because it is unattributed, although its text names a network.
    /// Among the attributed rows, only a known network name turns the incentivised flag on; an
    /// object in place of the name, an empty object and null change nothing. The last row shows
    /// that a stored flag survives an answer without a network. Level 3 comes from the
    /// configuration below, and 20 is what applies otherwise.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"network\":\"Tapjoy\"}", false, true, false, 20)]
    [InlineData(true, "{\"network\":\"TapJoy Rewards\"}", false, false, true, 3)]
    [InlineData(true, "{\"network\":\"mistplay\"}", false, false, true, 3)]
    [InlineData(true, "{\"network\":\"Search Ads\"}", false, false, false, 20)]
    [InlineData(true, "{\"network\":{\"id\":7}}", false, false, false, 20)]
    [InlineData(true, "{}", false, false, false, 20)]
    [InlineData(true, null, false, false, false, 20)]
    [InlineData(true, "{}", true, false, true, 3)]
    public void TheInstallAttributionSetsTheOrganicAndIncentivisedFlags(bool attributed, string? raw, bool storedIncent,
        bool organic, bool incent, int adsLevel)
    {
        using var run = Online(("showAdsLevelIncent", "3"));
        Assert.True(run.RunUntilStage(LoadingStage.LoadSaveData));
        run.Manager.isIncentUser = storedIncent;
        Assert.True(run.RunToTable());
        // An incentivised install known from an earlier run has the incentivised ad level from the attribution start.
        Assert.Equal(storedIncent ? 3 : 20, run.Manager.showAdsLevel);

        // Called directly, in place of an answer from the attribution service, so that each row
        // controls both arguments.
        run.Manager.OnInstallAttribution(attributed, raw);

        Assert.Equal((organic, incent, adsLevel), (run.Manager.isOrganicUser, run.Manager.isIncentUser, run.Manager.showAdsLevel));
    }

    [Fact]
    public void TheAdStageAsksForTheAttributionAfterItsRealTimeDelay()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunUntilStage(LoadingStage.EndOfStartup));
        // Cleared so that the true at the end can only come from the delayed answer.
        run.Manager.isOrganicUser = false;

        // The two steps bracket the delay: nothing has come after 9.5 s, and exactly one answer
        // after 10.5 s.
        run.Host.RunSeconds(9.5);
        Assert.Equal(0, run.Count("Received attribution data: {}"));
        run.Host.RunSeconds(1);
        Assert.Equal(1, run.Count("Received attribution data: {}"));
        Assert.True(run.Manager.isOrganicUser);
    }

    [Fact]
    public void LoadingALevelMarksTheEndOfStartUpForTheDiagnostics()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        SceneManager.Register("Elsewhere", _ => { });
        // Moves the clock to a date the start itself did not run at, so a stamp made earlier would
        // fall outside the range checked below.
        run.Host.Clock.Set(new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        var now = DeviceClock.Now;

        run.Manager.RunCoroutine(run.Manager.LoadALevel("Elsewhere"));
        // One frame is enough for the coroutine to set the stamp; the second allowed above now
        // covers the time this frame adds.
        run.Host.RunFrame();

        Assert.InRange(AndroidANRInfo.Instance.appEndStartUpTime, now, now.AddSeconds(1));
        Assert.True(run.RunUntil(() => run.ActiveScene == "Elsewhere", 300));
    }

    /// <summary>
    /// Surrounding blanks and line ends are trimmed. A file with nothing else in it gives the same
    /// fallback as a missing file, which is what the null row stands for.
    /// </summary>
    [Theory]
    [InlineData("LENOVO 20XW\n", "LENOVO 20XW")]
    [InlineData("  Precision 5570  ", "Precision 5570")]
    [InlineData(" \n", "desktop")]
    [InlineData(null, "desktop")]
    public void TheModelIsTheProductNameWhereOneIsReadable(string? productName, string model)
    {
        string path = Path.Combine(Path.GetTempPath(), "product_name-" + Guid.NewGuid().ToString("N"));
        if (productName is not null) File.WriteAllText(path, productName);
        try
        {
            Assert.Equal(model, MachineModel.Read(path));
        }
        finally
        {
            // File.Delete does nothing when the file is missing, so the null row needs no case of
            // its own.
            File.Delete(path);
        }
    }

    [Fact]
    public void TheSessionNamesTheMachinesModelNotItsHostName()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());

        string session = Encoding.UTF8.GetString(Convert.FromBase64String(StartupServices.Current.Tracking.GetEncodedSessionInfo()));
        Assert.Contains("|model:" + MachineModel.Name + "|", session);
        // On a machine whose host name equals its model, this check would contradict the one
        // above, so it is skipped there.
        if (MachineModel.Name != Environment.MachineName) Assert.DoesNotContain("model:" + Environment.MachineName + "|", session);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConfigurationThatNeverAnswersFailsAfterFiveSecondsOnlyWithoutInternet(bool internet)
    {
        using var run = new StartupRun();
        run.Use(s => s with
        {
            RemoteConfig = new SilentRemoteConfig(),
            Reachability = internet ? new OnlineReachability() : new SwitchableReachability { NetworkUp = true },
        });
        run.Boot();

        double seconds = SecondsIn(run, LoadingStage.RemoteConfig, maxFrames: 1200);

        if (internet)
        {
            // The 1200 frames come to about 20 s, so a result this long means that the stage was
            // never left, well past the five seconds that end it without internet.
            Assert.True(seconds >= 19.9, "left the stage after " + seconds + " s");
            Assert.Equal(RemoteConfigStatus.Pending, run.Manager.RemoteConfigStatus);
        }
        else
        {
            Assert.InRange(seconds, 5.0, 5.1);
            Assert.Equal(RemoteConfigStatus.Failed, run.Manager.RemoteConfigStatus);
            Assert.Equal(LoadingStage.ConnectionCheck, run.Manager.LoadingStage);
        }
    }

    [Theory]
    [InlineData(true, 10.0, 10.1)]
    [InlineData(false, 0.0, 0.05)]
    public void TheConnectionCheckWaitsTenSecondsOnlyWhileThePlatformHasANetwork(bool networkUp, double min, double max)
    {
        using var run = new StartupRun();
        // The configuration answers here, so the time measured belongs to the connection check and
        // not to the stage before it.
        run.Use(s => s with { RemoteConfig = new FakeRemoteConfig(), Reachability = new SwitchableReachability { NetworkUp = networkUp } });
        run.Boot();

        double seconds = SecondsIn(run, LoadingStage.ConnectionCheck, maxFrames: 1200);

        Assert.InRange(seconds, min, max);
        // Both rows end offline and move on to the same stage; the network only decides whether
        // the ten seconds are spent first.
        Assert.True(run.Manager.IsOfflineMode);
        Assert.Equal(LoadingStage.Ump, run.Manager.LoadingStage);
    }

    [Fact]
    public void AWaitNeverCountsMoreThanTheWallClockNorMoreThanItsFrames()
    {
        using var run = new StartupRun();
        run.Use(s => s with { RemoteConfig = new SilentRemoteConfig(), Reachability = new SwitchableReachability { NetworkUp = true } });
        run.Boot();
        Assert.True(run.RunUntilStage(LoadingStage.RemoteConfig));

        // Frames go on while the device's clock stands still: none of them counts.
        DeviceClock.Current = new ManualDeviceClock(run.Host.Clock.UtcNow);
        run.Host.RunSeconds(20);
        Assert.Equal(LoadingStage.RemoteConfig, run.Manager.LoadingStage);

        // The clock jumps 20 s ahead: the wait still counts only the frames from here.
        DeviceClock.Current = run.Host.Clock;
        run.Host.RunSeconds(4.9);
        Assert.Equal(LoadingStage.RemoteConfig, run.Manager.LoadingStage);
        // 4.9 s and 0.2 s make 5.1 s, just past the five-second limit. Had any of the frozen 20 s
        // or of the jump been counted, the stage would have ended before this step.
        run.Host.RunSeconds(0.2);
        Assert.Equal(LoadingStage.ConnectionCheck, run.Manager.LoadingStage);
    }
}
