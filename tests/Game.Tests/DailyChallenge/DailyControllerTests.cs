/*
 * Drives the daily challenge controller through DailyRig, whose clock the tests set by hand and
 * whose callbacks and notifications are recorded. A typical test sets the time, calls Start, plays
 * or wins a day and then reads the record, the medals or the calls. Two measures of time run side
 * by side: a period lasts 24 hours from its start, while the streak goes by calendar days in UTC.
 * The date in play is a third, separate thing, which decides where progress and medals are stored.
 */
using Standardmodules.QVDailyChallenge;
using Xunit;
using static Game.Tests.DailyChallenge.DailyRig;

namespace Game.Tests.DailyChallenge;

/// <summary>The controller on a program clock the test moves, over real save files: periods, the streak, the date in play.</summary>
public sealed class DailyControllerTests : IDisposable
{
    /// <summary>
    /// Its single text "A" is what the scheduled reminder carries in the journals below.
    /// </summary>
    private const string Reminder = "{\"notificationEnabled\": true, \"notifications\": [\"A\"]}";
    private readonly DailyRig _rig = new(Utc(2025, 3, 14, 10)) { Settings = Reminder };

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes day, month, year, the reverse of the order that Play and OnNewDateSelected take.
    /// </summary>
    private string Key(int day, int month = 3, int year = 2025) => DailyChallengeController.FormatAsSaveKey(day, month, year);

    [Fact]
    public void TheFirstRunEverStartsAPeriodSavesANewRecordAndSchedulesTheReminder()
    {
        _rig.Start();
        Assert.Equal(new[] { "show True ''" }, _rig.Callbacks.Calls);
        // The old reminder is cancelled before the new one is set, for 09:00 on the following day.
        Assert.Equal(new[] { "cancel DailyChallengeNotification", "schedule DailyChallengeNotification at 2025-03-15 09:00: A" }, _rig.Notifications.Journal);
        Assert.Equal(SaveManager.DailyChallenge, _rig.Controller);
        _rig.Restart();

        // Reads the save file itself after a restart, so the values cannot come from the earlier
        // controller's memory.
        var stored = DailyChallengeSaveInfoHandler.Load()!;
        Assert.Equal(_rig.Now.Ticks, stored.lastShownDailyChallengeTicks);
        Assert.True(stored.isPortedToNewStructure);
        Assert.NotNull(stored.savedDailyChallengesWithMeta);
    }

    /// <summary>
    /// A start some hours after the period began: within 24 hours the period goes on (won: no call at all), from 24
    /// hours on a new one begins, whatever the calendar days.
    /// </summary>
    [Theory]
    [InlineData(23, false, true, "show False 'saved'", false)]
    [InlineData(23, false, false, "show True ''", false)]
    [InlineData(14, false, false, "show True ''", false)]
    [InlineData(23, true, true, null, false)]
    [InlineData(24, true, true, "show True ''", true)]
    [InlineData(49, false, true, "show True ''", true)]
    public void AStartWithinTheNext24HoursResumesThePeriodAndOneAfterThemBeginsANewOne(int hoursLater, bool won, bool progress, string? call, bool newPeriod)
    {
        // The period begins at 20:00. After 23 hours it is 19:00 on the next calendar day and
        // still the same period; after exactly 24 hours a new one begins.
        _rig.Now = Utc(2025, 3, 13, 20);
        _rig.Start();
        long begun = _rig.Record.lastShownDailyChallengeTicks;
        if (progress) _rig.Controller.SaveCurrentDailyChallengeProgress("saved", false);
        if (won) _rig.Controller.OnDailyChallengeCompleted(false);
        _rig.Notifications.Journal.Clear();
        _rig.Now = _rig.Now.AddHours(hoursLater);
        // A progress saved under the new today's key is found again; the one above sits under yesterday's.
        if (progress && !won && hoursLater < 24)
        {
            // Moves the date in play by hand, since progress is stored under that date and the
            // start below looks under the new day.
            _rig.Controller.currentDailyChallengeDate = _rig.Now;
            _rig.Controller.SaveCurrentDailyChallengeProgress("saved", false);
        }

        _rig.Start();

        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, _rig.Callbacks.Calls);
        Assert.Equal(newPeriod ? _rig.Now.Ticks : begun, _rig.Record.lastShownDailyChallengeTicks);
        // A new period clears this stamp. Within the old one it equals the stamp that is not reset
        // if the day was won, and is 0 otherwise.
        Assert.Equal(newPeriod ? 0 : won ? _rig.Record.lastCompletedDailyChallengeTicks_NoReset : 0, _rig.Record.lastCompletedDailyChallengeTicks);
        // The reminder is touched only when a period begins, so a resumed one leaves the journal
        // empty.
        Assert.Equal(newPeriod ? new[] { "cancel DailyChallengeNotification", "schedule DailyChallengeNotification at 2025-03-" + (_rig.Now.Day + 1) + " 09:00: A" } : Array.Empty<string>(),
            _rig.Notifications.Journal);
    }

    [Fact]
    public void WinsOnFollowingDaysRaiseTheStreakOncePerDayAndAMissedDayEndsItAtTheNextStart()
    {
        _rig.WinOn(Utc(2025, 3, 10));
        _rig.WinOn(Utc(2025, 3, 11, 23));
        // Only an hour and a half after the win before it, but on a new calendar day, so it
        // counts.
        _rig.WinOn(Utc(2025, 3, 12, 0, 30));
        Assert.Equal(3, _rig.Controller.GetDailyChallengeWinStreak());

        _rig.Now = Utc(2025, 3, 12, 22);
        // A second win on the 12th must leave the streak at 3.
        _rig.Controller.OnDailyChallengeCompleted(false);
        Assert.Equal(3, _rig.Controller.GetDailyChallengeWinStreak());

        // The last minute of the 13th is still the day after the last win, so the streak holds.
        // Two minutes later the 13th has passed without a win, and the start clears both the
        // streak and its stamp.
        _rig.Now = Utc(2025, 3, 13, 23, 59);
        _rig.Start();
        Assert.Equal(3, _rig.Controller.GetDailyChallengeWinStreak());
        _rig.Now = Utc(2025, 3, 14, 0, 1);
        _rig.Start();
        Assert.Equal(0, _rig.Controller.GetDailyChallengeWinStreak());
        Assert.Equal(0, _rig.Record.lastIncreasedWinStreakTicks);

        // After the reset a win begins a new streak at 1.
        _rig.Controller.OnDailyChallengeCompleted(false);
        Assert.Equal(1, _rig.Controller.GetDailyChallengeWinStreak());
    }

    /// <summary>
    /// After a raise on 12 March, a win on 13 March of a calendar day: the 12th again leaves streak and medal as they
    /// are, the 2nd won for the first time raises the streak and takes its medal; both stamp the win.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(2, 2)]
    public void AWinOfACalendarDayRaisesTheStreakOnlyForADayNotWonBefore(int day, int streak)
    {
        _rig.WinOn(Utc(2025, 3, 12));
        _rig.Now = Utc(2025, 3, 13, 11);
        _rig.Start();
        // The clock stays on the 13th while the date in play becomes the calendar day, which is
        // what the medal must follow.
        _rig.Play(2025, 3, day);

        _rig.Controller.OnDailyChallengeCompleted(false);

        Assert.Equal(streak, _rig.Controller.GetDailyChallengeWinStreak());
        // The day played and the 12th have a medal, but the 13th has none although the win
        // happened on it.
        Assert.Equal((1, 1, 0), (_rig.Medal(day, 3, 2025), _rig.Medal(12, 3, 2025), _rig.Medal(13, 3, 2025)));
        Assert.Equal((_rig.Now.Ticks, _rig.Now.Ticks), (_rig.Record.lastCompletedDailyChallengeTicks, _rig.Record.lastCompletedDailyChallengeTicks_NoReset));
        // A win of any day ends the period's offer: the next start within it makes no call.
        _rig.Now = _rig.Now.AddHours(1);
        _rig.Start();
        Assert.Empty(_rig.Callbacks.Calls);
    }

    /// <summary>A win, then a start on a later day (the reset's test) and a win there (the raise's), in UTC calendar days.</summary>
    [Theory]
    [InlineData(2024, 12, 31, 2025, 1, 1, 1, 2)]
    [InlineData(2024, 12, 30, 2025, 1, 1, 0, 1)]
    [InlineData(2024, 2, 28, 2024, 2, 29, 1, 2)]
    [InlineData(2024, 12, 31, 2025, 12, 31, 0, 1)]
    [InlineData(2025, 1, 1, 2025, 1, 2, 1, 2)]
    public void TheStreakCountsCalendarDaysAcrossTheTurnOfAYear(int y1, int m1, int d1, int y2, int m2, int d2, int afterStart, int afterWin)
    {
        // The rows cover 31 December to 1 January, a missed day, a leap day, the same date a year
        // apart and two following days. The year apart must break the streak, so comparing day and
        // month alone would not do.
        _rig.WinOn(Utc(y1, m1, d1, 23));
        _rig.Now = Utc(y2, m2, d2, 1);
        // The start only decides whether the old streak survives, as 1 or 0; the win after it adds
        // one to whatever is left.
        _rig.Start();
        Assert.Equal(afterStart, _rig.Controller.GetDailyChallengeWinStreak());
        _rig.Controller.OnDailyChallengeCompleted(false);
        Assert.Equal(afterWin, _rig.Controller.GetDailyChallengeWinStreak());
    }

    [Fact]
    public void TheStreakAndTheWonDaySurviveARestart()
    {
        _rig.WinOn(Utc(2025, 3, 10));
        _rig.WinOn(Utc(2025, 3, 11));
        // The streak can reach 3 only if the two earlier wins are read back from the save.
        _rig.Restart();
        _rig.WinOn(Utc(2025, 3, 12));
        Assert.Equal(3, _rig.Controller.GetDailyChallengeWinStreak());
        Assert.Equal(new[] { 1, 1, 1 }, new[] { 10, 11, 12 }.Select(d => _rig.Medal(d, 3, 2025)));
    }

    [Theory]
    [InlineData(2025, 3, 5, true, "Mar. 5 / Win Streak: 3")]
    [InlineData(2025, 5, 1, false, "May 1")]
    [InlineData(2025, 9, 30, false, "Sep. 30")]
    public void TheCaptionNamesTheDateInPlayAndTheStreak(int year, int month, int day, bool withStreak, string caption)
    {
        _rig.Start();
        // Written straight into the record, so the caption can be checked without three wins.
        _rig.Record.dailyChallengeWinStreak = 3;
        _rig.Play(year, month, day);
        // May is already a full name and takes no full stop, unlike the shortened months. Without
        // the streak the label passed in is ignored.
        Assert.Equal(caption, _rig.Controller.GetDailyChallengeDateString(withStreak, "Win Streak:"));
    }

    /// <summary>
    /// Only Play and Check move the date in play; the calendar's picks and Close leave it, so the running game's
    /// saves, medal and caption stay with its own day.
    /// </summary>
    [Fact]
    public void APickWithoutPlayNeverMovesTheDateInPlay()
    {
        _rig.Start();
        _rig.Play(2025, 3, 2);
        // The first call came from Start and is skipped.
        Assert.Equal(new[] { "show False ''", "play" }, _rig.Callbacks.Calls.Skip(1));
        _rig.Controller.SaveCurrentDailyChallengeProgress("march 2", false);

        // The pick shows the 14th, but the 2nd stays in play, so the save and the win below must
        // both go to the 2nd.
        _rig.Controller.OnNewDateSelected(2025, 3, 14);
        Assert.Equal("show False ''", _rig.Callbacks.Calls[^1]);
        _rig.Controller.OnCloseClicked();
        _rig.Controller.SaveCurrentDailyChallengeProgress("march 2 later", false);
        _rig.Controller.OnDailyChallengeCompleted(false);

        Assert.Equal("march 2 later", _rig.Controller.GetSavedChallenge(Key(2)));
        Assert.Equal("", _rig.Controller.GetSavedChallenge(Key(14)));
        Assert.Equal((1, 0), (_rig.Medal(2, 3, 2025), _rig.Medal(14, 3, 2025)));
        Assert.Equal("Mar. 2", _rig.Controller.GetDailyChallengeDateString(false, ""));
        Assert.Equal((2, 3, 2025), (GameSettings.Instance.GetGameDay(), GameSettings.Instance.GetGameMonth(), GameSettings.Instance.GetGameYear()));

        // A pick shows that day's progress; Check plays it.
        _rig.Controller.OnNewDateSelected(2025, 3, 2);
        Assert.Equal("show False 'march 2 later'", _rig.Callbacks.Calls[^1]);
        _rig.Controller.OnNewDateSelected(2025, 3, 9);
        // Unlike Close, Check makes the picked day the one in play.
        _rig.Controller.OnCheckClicked();
        Assert.Equal("Mar. 9", _rig.Controller.GetDailyChallengeDateString(false, ""));
    }

    [Fact]
    public void PlayStampsTheDaysEntryInMemoryUntilTheNextSave()
    {
        _rig.Start();
        _rig.Play(2025, 3, 2);
        _rig.Controller.SaveCurrentDailyChallengeProgress("p", false);
        long first = _rig.Record.GetValue(Key(2)).lastPlayedUTCTicks;
        _rig.Now = _rig.Now.AddMinutes(5);

        // Playing the same day again five minutes later updates the stamp in memory, while the
        // file still holds the time from the last save.
        _rig.Play(2025, 3, 2);

        Assert.Equal(_rig.Now.Ticks, _rig.Record.GetValue(Key(2)).lastPlayedUTCTicks);
        Assert.Equal(first, DailyChallengeSaveInfoHandler.Load()!.GetValue(Key(2)).lastPlayedUTCTicks);
        Assert.Equal(DailyChallengeController.GetMappingKey(2, 3, 2025), _rig.Record.GetValue(Key(2)).mappingKeyForCalendarIO);
    }

    [Fact]
    public void BeforeInitNothingIsStoredAndTheRelaysReportTheirMissingListener()
    {
        // Start is deliberately not called, so the controller has neither a record nor a listener.
        var logged = _rig.Saves.Logs;
        var c = _rig.Controller;
        c.SaveCurrentDailyChallengeProgress("p", false);
        c.OnDailyChallengeCompleted(false);
        c.OnPlayClicked();
        c.OnCheckClicked();
        c.OnCloseClicked();

        // One message each from saving progress and from completing the challenge; the three
        // relays log their own errors instead.
        Assert.Equal(2, logged.Count(l => l.Text == "Daily challenge is not init."));
        foreach (string relay in new[] { "OnPlayClicked", "OnCheckClicked", "OnCloseClicked" })
            Assert.Contains(logged, l => l.Text == "Daily Challenge Controller Callbacks not initialized in " + relay + "!" && l.Type == Engine.Logging.LogType.Error);
        Assert.Null(DailyChallengeSaveInfoHandler.Load());
        Assert.Equal(0, c.GetDailyChallengeWinStreak());
    }

    [Fact]
    public void TheDebugSettersActOnlyInDebugBuilds()
    {
        _rig.Start();
        _rig.Controller.UpdateDailyChallengeWinStreak(9);
        _rig.Controller.IncrementDailyChallengeWinStreak();
        _rig.Controller.UpdateLastShownDailyChallengeTicks(5);
        bool debug = Engine.App.Application.IsDebugBuild;
        // In a debug build the streak is set to 9 and then raised to 10; in other builds both
        // calls do nothing and it stays 0.
        Assert.Equal(debug ? 10 : 0, _rig.Controller.GetDailyChallengeWinStreak());
        // Outside debug builds the getter has to give 0 as well, although Start has stamped the
        // record with the current time.
        Assert.Equal(debug ? 5 : 0, _rig.Controller.GetLastShownDailyChallengeTicks());
    }
}
