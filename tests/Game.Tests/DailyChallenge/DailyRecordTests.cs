/*
 * Checks how the daily record keeps progress per date, how it gets to the save file and back, and
 * how medals are stored a month at a time. Tests of the record mostly build it in memory with
 * WithEntries and pass it through DailyChallengeSaveInfoHandler when the stored form matters. The
 * medal tests go through CalendarIOManager, which keeps one preference per day. The rig has to
 * exist before any save, load or preference call, because its constructor starts the process those
 * calls work on.
 */
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;
using StandardModules.SaveSystem;
using Xunit;
using static Standardmodules.QVDailyChallenge.DailyChallengeUserInfo;

namespace Game.Tests.DailyChallenge;

/// <summary>The daily record, its progress map and the medal store, over real save files.</summary>
public sealed class DailyRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so no case sees the records of
    /// another. The clock stands still at 09:00 UTC, which lets stamps be compared exactly with
    /// Now.Ticks.
    /// </summary>
    private readonly DailyRig _rig = new(DailyRig.Utc(2025, 3, 14));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Writes into the map directly, past AddOrUpdate, so that a test can choose the stamps itself.
    /// The map must be initialised first, as it is used here without a null check. The prefixes "m"
    /// and "p" show later whether a mapping key or a progress text is still the first one.
    /// </summary>
    private static DailyChallengeUserInfo WithEntries(params (string key, long stamp)[] entries)
    {
        var info = new DailyChallengeUserInfo();
        info.InitSavedDailyChallengeDataStructure();
        foreach (var (key, stamp) in entries) info.savedDailyChallengesWithMeta![key] = new DCSavedProgress { lastPlayedUTCTicks = stamp, mappingKeyForCalendarIO = "m" + key, progress = "p" + key };
        return info;
    }

    [Fact]
    public void AnUpdateKeepsTheFirstStampAndMappingKeyAndReplacesOnlyTheProgress()
    {
        var info = WithEntries(("20250301", 5));
        info.AddOrUpdate("20250301", "other", "new", removeOldestProgress: false);
        info.AddOrUpdate("20250302", "02032025", "second", removeOldestProgress: false);

        // The mapping key "other" passed with the update is ignored, and the stamp stays 5
        // although the clock reads a later time.
        Assert.Equal(new DCSavedProgress { lastPlayedUTCTicks = 5, mappingKeyForCalendarIO = "m20250301", progress = "new" }, info.GetValue("20250301"));
        Assert.Equal(new DCSavedProgress { lastPlayedUTCTicks = _rig.Now.Ticks, mappingKeyForCalendarIO = "02032025", progress = "second" }, info.GetValue("20250302"));
        // An unknown date gives the default entry instead of an exception.
        Assert.Equal(default, info.GetValue("20250303"));
        // An empty date key is ignored, so the count stays at two.
        info.AddOrUpdate("", "x", "y", false);
        Assert.Equal(2, info.GetCount());
    }

    /// <summary>The bounded add: at ten entries the strictly oldest goes, the first of equal stamps; none older than now, none goes.</summary>
    [Theory]
    [InlineData(new long[] { 9, 3, 7, 3, 8, 9, 9, 9, 9, 9 }, "d1")]
    [InlineData(new long[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4 }, "d0")]
    [InlineData(new long[] { 9, 9, 9, 9, 9, 9, 9, 9, 9, 1 }, "d9")]
    [InlineData(new long[] { -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, null)]
    public void AtTenEntriesTheOldestIsDroppedForANewDate(long[] stamps, string? dropped)
    {
        // -1 stands for "played now": nothing is older than now then.
        long now = _rig.Now.Ticks;
        // The keys carry the position, so the dropped name tells which entry went: in the first
        // case the smallest stamp, 3, stands at positions 1 and 3, and d1 is the one removed.
        var info = WithEntries(stamps.Select((s, i) => ("d" + i, s < 0 ? now : s)).ToArray());

        info.AddOrUpdate("new", "k", "v", removeOldestProgress: true);

        Assert.True(info.ContainsDate("new"));
        // With nothing older than now the new date is still added, so the map grows to eleven
        // rather than refusing it.
        Assert.Equal(dropped is null ? 11 : 10, info.GetCount());
        if (dropped is not null) Assert.False(info.ContainsDate(dropped));
        // Here -1 stays a plain stamp, older than now, and still nothing is dropped: without the
        // flag there is no limit of ten.
        var unbounded = WithEntries(stamps.Select((s, i) => ("d" + i, s)).ToArray());
        unbounded.AddOrUpdate("new", "k", "v", removeOldestProgress: false);
        Assert.Equal(11, unbounded.GetCount());
    }

    [Fact]
    public void TheTrimKeepsTheLastTenDatesInTheMapsOrder()
    {
        // Of d0 to d12 the first three go, leaving d3 to d12. Comparing the key sequence checks
        // the order too.
        var info = WithEntries(Enumerable.Range(0, 13).Select(i => ("d" + i, (long)i)).ToArray());
        info.CleanUpOldSavedFiles();
        Assert.Equal(Enumerable.Range(3, 10).Select(i => "d" + i), info.savedDailyChallengesWithMeta!.Keys);
    }

    /// <summary>A stored record with an old map of two dates is moved to the new map once, at the next start, and saved.</summary>
    [Fact]
    public void AnOldTwoEntryMapIsPortedOnceAndSaved()
    {
        DailyChallengeSaveInfoHandler.Save(new DailyChallengeUserInfo
        {
            lastShownDailyChallengeTicks = DailyRig.Utc(2025, 3, 14, 8).Ticks,
            savedDailyChallenges = new() { ["2024115"] = "{\"a\":1}", ["2024116"] = "{\"b\":2}" },
        });

        _rig.Start();
        // Restart ends the run and begins again from the disk, so the record loaded next is what
        // the start itself saved, not an object still in memory.
        _rig.Restart();
        var stored = DailyChallengeSaveInfoHandler.Load()!;

        Assert.Null(stored.savedDailyChallenges);
        Assert.True(stored.isPortedToNewStructure);
        Assert.Equal(new[] { "2024115", "2024116" }, stored.savedDailyChallengesWithMeta!.Keys);
        // The old map held only progress texts, so a ported entry gets an empty mapping key and
        // the time of the port as its stamp.
        Assert.All(stored.savedDailyChallengesWithMeta.Values, e => Assert.Equal(("", _rig.Now.Ticks), (e.mappingKeyForCalendarIO, e.lastPlayedUTCTicks)));
        Assert.Equal("{\"b\":2}", stored.GetValue("2024116").progress);
    }

    [Fact]
    public void SaveStoresACopyThatLaterChangesDoNotReach()
    {
        var info = WithEntries(("20250301", 5));
        info.dailyChallengeWinStreak = 2;
        DailyChallengeSaveInfoHandler.Save(info);
        info.dailyChallengeWinStreak = 7;
        info.AddOrUpdate("20250302", "k", "later", false);

        // Both a plain field and the map were changed after Save. A copy that shared the map would
        // show two entries here.
        var stored = DailyChallengeSaveInfoHandler.Load()!;
        Assert.Equal(2, stored.dailyChallengeWinStreak);
        Assert.Equal(1, stored.GetCount());
        Assert.True(SaveFileManager.GetSaveFile(DailyChallengeSaveInfoHandler.FileName).IsSet(DailyChallengeSaveInfoHandler.Key));
    }

    [Fact]
    public void TheRecordsFieldsAreStoredInTheirListedOrder()
    {
        DailyChallengeSaveInfoHandler.Save(WithEntries(("20250301", 5)));
        string raw = SaveFileManager.GetSaveFile(DailyChallengeSaveInfoHandler.FileName).GetRawJson();
        // The closing quote after lastCompletedDailyChallengeTicks keeps the search from matching
        // the longer _NoReset name. The last three names belong to an entry inside the map, so the
        // saved record needs at least one entry.
        string[] fields =
        [
            "lastShownDailyChallengeTicks", "lastCompletedDailyChallengeTicks\"", "lastCompletedDailyChallengeTicks_NoReset", "dailyChallengeWinStreak",
            "lastIncreasedWinStreakTicks", "isPortedToNewStructure", "savedDailyChallengesWithMeta", "lastPlayedUTCTicks", "mappingKeyForCalendarIO", "progress",
        ];
        var at = fields.Select(f => raw.IndexOf("\"" + f, StringComparison.Ordinal)).ToList();
        // Must be checked apart from the order, since a missing first field would give -1 and
        // still sort correctly.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    /// <summary>February 2025: 28 preferences written and read, the slots past the month stay 0 whatever is stored there.</summary>
    [Fact]
    public void AMonthIsWrittenAndReadWholeAndOnlyItsOwnDays()
    {
        var io = new CalendarIOManager();
        Assert.False(io.HasMonthRanking(2, 2025));
        // This is the key 29 February would have, as medal keys use the day minus one. It is
        // planted to show that neither writing nor reading goes past day 28.
        QVPrefs.SetInt("28022025", 5);
        var values = Enumerable.Range(1, 31).ToArray();

        io.SaveMonthRanking(2, 2025, values);

        Assert.True(io.HasMonthRanking(2, 2025) && io.HasMonthChallenge(2, 2025));
        Assert.Equal(Enumerable.Range(1, 28).Concat(new[] { 0, 0, 0 }), io.LoadMonthRanking(2, 2025));
        // Asks for all 31 days: day 29 finds the planted 5 and the two after it find -1, so 28
        // match.
        Assert.Equal(28, Enumerable.Range(1, 31).Count(d => QVPrefs.GetInt(DailyChallengeController.FormatAsMedalKey(d, 2, 2025), -1) == d));
        Assert.Equal(5, QVPrefs.GetInt("28022025", 0));
        // The 28 stored values are all non-zero and count as completed; the planted one does not.
        Assert.Equal(28, DailyChallengeController.GetCompletedDays(2, 2025));
    }

    [Theory]
    [InlineData(15, 1)]
    [InlineData(31, 0)]
    [InlineData(40, 0)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void ADaysMedalIsZeroOutsideTheMonthAndWithoutARecord(int day, int expected)
    {
        var io = new CalendarIOManager();
        Assert.Equal(0, io.GetDayMedal(15, 4, 2025));
        var values = new int[31];
        // Slot 14 is day 15, as the array starts with day 1. April has 30 days, so 31 in the cases
        // is already outside the month.
        values[14] = 1;
        io.SaveMonthRanking(4, 2025, values);
        Assert.Equal(expected, io.GetDayMedal(day, 4, 2025));
    }
}
