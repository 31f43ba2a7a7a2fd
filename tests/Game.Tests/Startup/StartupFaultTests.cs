/*
 * Drives the real start-up with services that stay silent, fail or return nothing usable, and
 * checks what it keeps, drops or asks for again. Each test swaps its services through Use before
 * Boot, because Boot installs the set held at that moment, and then steps the frames itself.
 * AtSignIn and MigratedStart hand back a run that is still live, so the calling test takes it into
 * a using. Hooks and preferences are static and shared by the process, which is why they are set
 * before the boot and cleared afterwards.
 */
using Engine.Storage;
using StandardModule;
using Xunit;

using StandardModules.SaveSystem;

namespace Game.Tests.Startup;

public class StartupFaultTests
{
    /// <summary>A run whose save mode needs sign-in, stopped at the sign-in stage with a controller that stays silent.</summary>
    private static (StartupRun run, SilentAuth auth) AtSignIn()
    {
        var run = new StartupRun();
        run.Saves.Mode = SaveMode.Hybrid;
        var auth = new SilentAuth();
        run.Use(s => s with { Auth = auth });
        run.Boot();
        Assert.True(run.RunUntilStage(LoadingStage.AuthCheck));
        return (run, auth);
    }

    /// <summary>A whole start with old files to migrate; the journal records saves and deletions in order.</summary>
    private static (StartupRun run, List<string> journal) MigratedStart(bool writesSucceed, string? game, string? daily, Func<string, object?> parse)
    {
        var run = new StartupRun();
        var journal = new List<string>();
        run.Use(s => s with { Saves = new JournalingSaveSystem(journal, writesSucceed), Legacy = new JournalingLegacyFiles(journal, game, daily) });
        QVGameManager.ParseGameState = parse;
        try
        {
            run.Boot();
            Assert.True(run.RunToTable());
        }
        finally
        {
            // Cleared even when the boot or the assertion throws, or this test's parser would
            // still be in place for the next run in the process.
            QVGameManager.ParseGameState = null;
        }
        return (run, journal);
    }

    [Fact]
    public void SignInWithoutRetrySendsOneRequestAndWaitsForItsAnswer()
    {
        var (run, auth) = AtSignIn();
        using var _ = run;
        run.Host.RunFrames(120);
        Assert.Equal(1, auth.Requests);
        Assert.Equal(LoadingStage.AuthCheck, run.Manager.LoadingStage);

        // A refusal is an answer too: start-up goes on to the table, and the count stays at one.
        auth.Answer(success: false);
        Assert.True(run.RunToTable());
        Assert.Equal(1, auth.Requests);
    }

    [Fact]
    public void SignInWithRetryAsksAgainEveryHalfSecondWhilePending()
    {
        var (run, auth) = AtSignIn();
        using var _ = run;
        run.Manager.enableAuthSignInRetry = true;
        run.Host.RunSeconds(2.1);

        // One request on entering the stage and retries near 0.5, 1.0, 1.5 and 2.0 s make five at
        // most; the lower bound tolerates retries that come late.
        Assert.InRange(auth.Requests, 3, 5);
        auth.Answer(success: true);
        Assert.True(run.RunToTable());
        Assert.Contains(LoadingStage.AuthCheck, run.Manager.CompletedStages);
    }

    [Fact]
    public void MigrationsWriteTheNewCopyBeforeDeletingTheOldFile()
    {
        var (run, journal) = MigratedStart(writesSucceed: true, game: "old-game", daily: "{\"dailyChallengeWinStreak\":2}", text => "parsed " + text);
        using var _ = run;

        // The comparison includes the order. If a deletion came before its write, a stop between
        // the two would lose the player's only copy.
        Assert.Equal(new[]
        {
            // The old daily text is stored as the daily challenge's record, not as the text it was.
            "set dcdata/UserInfo=" + typeof(Standardmodules.QVDailyChallenge.DailyChallengeUserInfo).FullName, "write dcdata", "delete old daily",
            "set SavedGamesClassic/SavedGamesClassic=parsed old-game", "write SavedGamesClassic", "delete old game",
        }, journal);
        Assert.True(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFilesForTheNextLaunch()
    {
        var (run, journal) = MigratedStart(writesSucceed: false, game: "old-game", daily: "{\"dailyChallengeWinStreak\":2}", text => text);
        using var _ = run;

        Assert.DoesNotContain(journal, j => j.StartsWith("delete", StringComparison.Ordinal));
        Assert.False(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void AnUnparsableOldGameIsDroppedButMarkedMigrated()
    {
        var (run, journal) = MigratedStart(writesSucceed: true, game: "garbage", daily: null, _ => throw new FormatException("bad"));
        using var _ = run;

        // An empty journal means no set, no write and no deletion either, so the old file is left
        // in place while the flag still turns true.
        Assert.Empty(journal);
        Assert.True(run.Manager.SavedFilesMigrated);
    }

    [Fact]
    public void TheProgramClockReadsDeviceTimeUntilTheNetworkedClockHasFetched()
    {
        using var run = new StartupRun();
        var clock = new FakeNetworkClock();
        run.Use(s => s with { NetworkClock = clock });
        PlatformPrefs.SetInt("AdvancedDays", 3);
        run.Boot();
        run.Host.RunFrames(10);
        // No frame runs after this, so the clock stands still and the exact comparisons below can
        // hold.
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

    /// <summary>
    /// The text is read as one decimal number, not part by part: "1.10" is 1.1, which is below 1.2,
    /// so an update is required. A minimum of 0 requires nothing, and text that is no number gives
    /// false and logs an error.
    /// </summary>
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
