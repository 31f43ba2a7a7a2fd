/*
 * Checks the one-way move of an old daily challenge record from its legacy file into the save
 * files, and how damaged or empty record texts are read. The migration tests boot the program
 * through Start on a folder, preference store and fake legacy layer held in fields, so a second
 * boot in the same test finds what the first one left. The text tests use ReadOld, which calls the
 * legacy reader directly on in-memory services. The fake's Journal keeps reads and deletes in
 * order, which shows when the old file goes.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Tests.SaveSystem;
using Game.Tests.Startup;
using Platform.Settings;
using Standardmodules.QVDailyChallenge;
using StandardModule;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.DailyChallenge;

/// <summary>The old daily record, given as texts of a fake legacy-file layer, and its one move into the save files.</summary>
public sealed class LegacyDailyRecordTests : IDisposable
{
    /// <summary>
    /// The last win lies 10,000,000,000,000 ticks, about 11.6 days, before the last showing. The
    /// map is in the old form and the ported flag is false, so the table's start has something to
    /// convert.
    /// </summary>
    private const string OldRecord =
        "{\"lastShownDailyChallengeTicks\":638770000000000000,\"lastCompletedDailyChallengeTicks\":0,\"lastCompletedDailyChallengeTicks_NoReset\":638760000000000000," +
        "\"dailyChallengeWinStreak\":4,\"lastIncreasedWinStreakTicks\":638760000000000000,\"isPortedToNewStructure\":false," +
        "\"savedDailyChallenges\":{\"2025215\":\"{}\"}}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps their save files
    /// apart, while two boots within one test share the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "legacy-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryPreferenceStore _platform = new();
    private readonly FakeLegacyFiles _legacy = new() { DailyRecord = OldRecord };

    public LegacyDailyRecordTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException, which is swallowed so that
        // leftover temp files don't fail a test. Other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The shipped program on this test's data folder and legacy files, run to the table.</summary>
    private StartupRun Start(Func<IStartupSaveSystem, IStartupSaveSystem>? saves = null, bool toTable = true)
    {
        var run = new StartupRun(prefs: _platform, dataDir: _dir);
        run.UseShipped();
        // This has to follow UseShipped, since it takes the shipped set and swaps only the legacy
        // layer and, if a wrapper is given, the save system. It must also precede Boot, which runs
        // with these services.
        run.Use(s => s with { Legacy = _legacy, Saves = saves?.Invoke(s.Saves) ?? s.Saves });
        run.Boot();
        // A run meant to die during start-up never gets to the table, so such a test stops here
        // and drives the frames itself.
        if (!toTable) return run;
        Assert.True(run.RunToTable(3000), "the table scene never became active: " + string.Join("\n", run.Lines.Where(l => l.type != LogType.Log).Select(l => l.message)));
        // The table's first frame starts it, and the daily challenge with it.
        run.Host.RunFrames(2);
        return run;
    }

    /// <summary>The old record's last win; its period and streak have moved on at the table's start a year later.</summary>
    private static void AssertOldRecord(DailyChallengeUserInfo? stored)
    {
        Assert.NotNull(stored);
        Assert.Equal(638760000000000000L, stored.lastCompletedDailyChallengeTicks_NoReset);
    }

    [Fact]
    public void TheOldRecordMovesIntoTheSaveFilesAndTheOldFileGoesOnlyOnceItIsOnDisk()
    {
        using (var run = Start())
        {
            // The whole journal is compared, so a second read or a delete ahead of the read would
            // fail here.
            Assert.Equal(new[] { "read daily", "delete daily" }, _legacy.Journal);
            // The table's start read it back from the save files and moved its old map to the new one there.
            var stored = DailyChallengeSaveInfoHandler.Load();
            AssertOldRecord(stored);
            Assert.True(stored!.isPortedToNewStructure);
            Assert.Equal("{}", stored.GetValue("2025215").progress);
            run.Host.Kill();
        }
        // Killed at once: what start-up wrote at the migration is on the disk all the same.
        _legacy.Journal.Clear();
        // The journal was cleared, so it now speaks for the second start alone. The record must
        // come from the save files, with no further delete.
        using (Start())
        {
            Assert.DoesNotContain("delete daily", _legacy.Journal);
            AssertOldRecord(DailyChallengeSaveInfoHandler.Load());
        }
    }

    [Fact]
    public void ARunKilledAfterTheReadMigratesAgainAtTheNextStart()
    {
        // The wrapper throws only from WriteNow and passes Set and SaveDirty on, so the record may
        // be set in memory but its immediate write fails.
        using (var run = Start(saves => new KilledAtWrite(saves), toTable: false))
        {
            // Waiting for this exact exception proves that the run died at the dcdata write and
            // not at some earlier step.
            Assert.True(run.RunUntil(() => run.Lines.Any(l => l.type == LogType.Exception && l.message.Contains("died while writing dcdata", StringComparison.Ordinal)), 3000));
            run.Host.Kill();
        }
        // The delete comes after the write, so a write that throws leaves the old text as the only
        // lasting copy for the next start.
        Assert.DoesNotContain("delete daily", _legacy.Journal);
        Assert.NotNull(_legacy.DailyRecord);

        using (Start())
        {
            // The journal still holds the first run's entries, so only its last one is checked.
            Assert.Equal("delete daily", _legacy.Journal[^1]);
            AssertOldRecord(DailyChallengeSaveInfoHandler.Load());
        }
    }

    /// <summary>Legacy texts read one at a time, through the fake layer, with the save files loaded.</summary>
    private static (DailyChallengeUserInfo? record, List<(LogType type, string message)> lines, FakeLegacyFiles legacy) ReadOld(string? text)
    {
        var rig = new SaveRig();
        using var _ = rig;
        rig.StartLoadedRun();
        var legacy = new FakeLegacyFiles { DailyRecord = text };
        // Everything stays in memory except that the legacy layer is the one holding the given
        // text.
        StartupServices.Install(TestServices.InMemory(rig.Folder, new AppSettings()).Startup with { Legacy = legacy });
        var lines = new List<(LogType, string)>();
        void Record(string message, string stack, LogType type) => lines.Add((type, message));
        Log.MessageReceived += Record;
        try
        {
            return (DailyChallengeSaveInfoHandler.LoadPreSept2024Save(false), lines, legacy);
        }
        finally
        {
            // The log event and the installed services are static, so both are undone even when
            // the reader throws; otherwise they would reach into later tests.
            Log.MessageReceived -= Record;
            StartupServices.ResetForTests();
        }
    }

    [Fact]
    public void AMemberThatDoesNotReadIsSkippedAndReported()
    {
        var (record, lines, legacy) = ReadOld("{\"lastShownDailyChallengeTicks\":42,\"dailyChallengeWinStreak\":\"many\",\"savedDailyChallengesWithMeta\":{\"20250301\":{\"progress\":\"p\"}}}");

        Assert.NotNull(record);
        // The word "many" is no number, so the streak keeps its default 0, while the members
        // before and after it are still read.
        Assert.Equal((42L, 0), (record.lastShownDailyChallengeTicks, record.dailyChallengeWinStreak));
        Assert.Equal("p", record.GetValue("20250301").progress);
        var report = Assert.Single(lines, l => l.message.StartsWith("error while loading player data : _", StringComparison.Ordinal));
        Assert.Equal(LogType.Error, report.type);
        Assert.Contains(" for: dailyChallengeWinStreak", report.message);
        Assert.Contains(lines, l => l.type == LogType.Warning && l.message.StartsWith("Setting User data from JSON starting with {\"lastShown", StringComparison.Ordinal));
        // Only start-up deletes a file that held a record, once the record is written.
        Assert.Equal(new[] { "read daily" }, legacy.Journal);
    }

    /// <summary>
    /// The first text breaks off inside a string, yet the values ahead of the break are found. In
    /// the second, the name without quotes and with an equals sign gives 0, while the quoted name
    /// followed by a spaced colon gives 2.
    /// </summary>
    [Theory]
    [InlineData("{\"lastShownDailyChallengeTicks\":42,\"dailyChallengeWinStreak\":3,\"isPortedToNewStructure\":true,\"savedDailyChallenges\":{\"2021115\":\"{\\\"gro", 42L, 3)]
    [InlineData("lastShownDailyChallengeTicks=7 \"dailyChallengeWinStreak\" : 2", 0L, 2)]
    public void ATextTheMainReaderRejectsIsReadFieldByField(string text, long shown, int streak)
    {
        var (record, lines, _) = ReadOld(text);

        Assert.NotNull(record);
        Assert.Equal((shown, streak), (record.lastShownDailyChallengeTicks, record.dailyChallengeWinStreak));
        Assert.Null(record.savedDailyChallengesWithMeta);
        Assert.Contains(lines, l => l.type == LogType.Warning && l.message.StartsWith("Legacy 2021 save detected.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null and empty text count as no saved data and leave the file alone. The other two are text
    /// without a record, one of them valid JSON of the wrong shape.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a record at all")]
    [InlineData("[1, 2, 3]")]
    public void NoTextOrOneWithoutARecordGivesNone(string? text)
    {
        var (record, lines, legacy) = ReadOld(text);

        Assert.Null(record);
        if (string.IsNullOrEmpty(text))
        {
            Assert.Contains(lines, l => l.message == "DailyChallengeUserInfo saved data not found.");
            Assert.Equal(new[] { "read daily" }, legacy.Journal);
        }
        else
        {
            // Nothing in it can ever be migrated, so it goes at once instead of being read at every start.
            Assert.Equal(new[] { "read daily", "delete daily" }, legacy.Journal);
        }
    }

    [Fact]
    public void LoadAndSaveAreRefusedBeforeTheSaveFilesLoad()
    {
        var rig = new SaveRig();
        using var _ = rig;
        rig.StartRun();

        DailyChallengeSaveInfoHandler.Save(new DailyChallengeUserInfo { dailyChallengeWinStreak = 4 });
        Assert.Null(DailyChallengeSaveInfoHandler.Load());
        Assert.True(rig.Logged("Trying to save daily challenge data way too early!"));
        Assert.True(rig.Logged("Trying to load daily challenge data way too early!"));

        // Choosing a backend lets the load go ahead, and two frames are enough for it to finish.
        SaveFileManager.UseBackend(new StandardModules.SaveSystem.Backends.LocalBackend());
        rig.Host.RunFrames(2);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        // Still null after loading, so the early Save was dropped and not held back for later.
        Assert.Null(DailyChallengeSaveInfoHandler.Load());
    }
}
