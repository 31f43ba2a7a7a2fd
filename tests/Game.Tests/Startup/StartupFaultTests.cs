using Engine.Storage;
using StandardModule;
using Xunit;

using StandardModules.SaveSystem;

namespace Game.Tests.Startup;

public class StartupFaultTests
{
    [Fact]
    public void SignInWithoutRetrySendsOneRequestAndWaitsForItsAnswer()
    {
        using var run = new StartupRun();
        run.Saves.Mode = SaveMode.Hybrid;
        var auth = new SilentAuth();
        StartupServices.Auth = auth;
        run.Boot();

        Assert.True(run.RunUntilStage(LoadingStage.AuthCheck));
        run.Host.RunFrames(120);
        Assert.Equal(1, auth.Requests);
        Assert.Equal(LoadingStage.AuthCheck, run.Manager.LoadingStage);

        auth.Answer(success: false);
        Assert.True(run.RunToTable());
        Assert.Equal(1, auth.Requests);
    }

    [Fact]
    public void SignInWithRetryAsksAgainEveryHalfSecondWhilePending()
    {
        using var run = new StartupRun();
        run.Saves.Mode = SaveMode.Hybrid;
        var auth = new SilentAuth();
        StartupServices.Auth = auth;
        run.Boot();
        Assert.True(run.RunUntilStage(LoadingStage.AuthCheck));
        run.Manager.enableAuthSignInRetry = true;
        run.Host.RunSeconds(2.1);

        Assert.InRange(auth.Requests, 3, 5);
        auth.Answer(success: true);
        Assert.True(run.RunToTable());
        Assert.Contains(LoadingStage.AuthCheck, run.Manager.CompletedStages);
    }

    [Fact]
    public void MigrationsWriteTheNewCopyBeforeDeletingTheOldFile()
    {
        using var run = new StartupRun();
        var journal = new List<string>();
        StartupServices.Saves = new JournalingSaveSystem(journal, writesSucceed: true);
        StartupServices.Legacy = new JournalingLegacyFiles(journal, gameState: "old-game", dailyRecord: "old-daily");
        QVGameManager.ParseGameState = text => "parsed " + text;
        try
        {
            run.Boot();
            Assert.True(run.RunToTable());
        }
        finally
        {
            QVGameManager.ParseGameState = null;
        }

        Assert.Equal(new[]
        {
            "set dcdata/UserInfo=old-daily", "write dcdata", "delete old daily",
            "set SavedGamesClassic/SavedGamesClassic=parsed old-game", "write SavedGamesClassic", "delete old game",
        }, journal);
        Assert.True(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFilesForTheNextLaunch()
    {
        using var run = new StartupRun();
        var journal = new List<string>();
        StartupServices.Saves = new JournalingSaveSystem(journal, writesSucceed: false);
        StartupServices.Legacy = new JournalingLegacyFiles(journal, gameState: "old-game", dailyRecord: "old-daily");
        QVGameManager.ParseGameState = text => text;
        try
        {
            run.Boot();
            Assert.True(run.RunToTable());
        }
        finally
        {
            QVGameManager.ParseGameState = null;
        }

        Assert.DoesNotContain(journal, j => j.StartsWith("delete", StringComparison.Ordinal));
        Assert.False(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void AnUnparsableOldGameIsDroppedButMarkedMigrated()
    {
        using var run = new StartupRun();
        var journal = new List<string>();
        StartupServices.Saves = new JournalingSaveSystem(journal, writesSucceed: true);
        StartupServices.Legacy = new JournalingLegacyFiles(journal, gameState: "garbage", dailyRecord: null);
        QVGameManager.ParseGameState = _ => throw new FormatException("bad");
        try
        {
            run.Boot();
            Assert.True(run.RunToTable());
        }
        finally
        {
            QVGameManager.ParseGameState = null;
        }

        Assert.Empty(journal);
        Assert.True(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void TheProgramClockReadsDeviceTimeUntilTheNetworkedClockHasFetched()
    {
        using var run = new StartupRun();
        var clock = new FakeNetworkClock();
        StartupServices.NetworkClock = clock;
        PlatformPrefs.SetInt("AdvancedDays", 3);
        run.Boot();
        run.Host.RunFrames(10);
        var device = run.Host.Clock.UtcNow;

        Assert.Equal(device.AddDays(3), QVGameManager.GetUtcNow());

        // A fetch that failed leaves the networked clock with nothing usable.
        clock.HasFetchedTime = true;
        Assert.Equal(device.AddDays(3), QVGameManager.GetUtcNow());

        clock.Time = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Assert.Equal(clock.Time.AddDays(3), QVGameManager.GetUtcNow());
        Assert.Equal(clock.Time.AddDays(3).Ticks, QVGameManager.GetUtcNowTicks());

        // The offset is read once, at creation.
        PlatformPrefs.SetInt("AdvancedDays", 0);
        Assert.Equal(clock.Time.AddDays(3), QVGameManager.GetUtcNow());
    }

    [Theory]
    [InlineData("1.5", 1.6, true)]
    [InlineData("1.10", 1.2, true)]
    [InlineData("2.0", 1.6, false)]
    [InlineData("1.5", 0, false)]
    [InlineData("one", 1.6, false)]
    public void VersionCheckReadsTheVersionAsAnInvariantNumber(string version, double minimum, bool required)
    {
        using var run = new StartupRun();
        Assert.Equal(required, QVGameManager.CheckIfNewVersionAvailable(version, minimum));
        if (version == "one") Assert.True(run.Logged(Engine.Logging.LogType.Error, "Could not parse update version \"one\""));
    }
}
