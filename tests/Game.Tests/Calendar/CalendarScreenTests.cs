/*
 * Drives the calendar screen through a fake view and checks what it draws, which days it lets be
 * played, and what its buttons pass on. Each test makes one CalendarRig with a fixed clock, stores
 * any won days or progress, and then calls Open, which runs the frame that starts the screen.
 * Stored state has to be in place before Open, since the opening picks the selected day from it.
 * Results are read from the fake view, the controller, the recorded callbacks and the medal store.
 */
using Engine;
using Standardmodules.QVDailyChallenge.Calendar;
using Xunit;
using static Game.Tests.DailyChallenge.DailyRig;

namespace Game.Tests.Calendar;

/// <summary>The calendar screen drawn on a fake view; today is 15 March 2025 unless a test says otherwise.</summary>
public sealed class CalendarScreenTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can release the rig even when a test fails; it holds one
    /// rig, so a test calls Rig once.
    /// </summary>
    private CalendarRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private CalendarRig Rig(DateTime? utc = null, TimeZoneInfo? zone = null) => _rig = new CalendarRig(utc ?? Utc(2025, 3, 15, 10), zone);

    /// <summary>
    /// Jumps straight to a month and redraws, without going through the arrows, so a test can show
    /// months out of their reach.
    /// </summary>
    private static void Show(CalendarScreen screen, int month, int year)
    {
        screen.currentMonth = month;
        screen.currentYear = year;
        screen.RefreshCalendar();
    }

    [Fact]
    public void March2025StartsOnSaturdayInCellSixAndEndsInCell36WithTheOtherCellsHidden()
    {
        var rig = Rig();
        rig.Open();

        Assert.Equal("March 2025", rig.View.Title);
        // The grid has 42 cells, six weeks from Sunday. 1 March 2025 is a Saturday, so six cells
        // come before it and day d sits in cell d + 5: day 31 in cell 36.
        Assert.Equal(Enumerable.Range(6, 31), Enumerable.Range(0, 42).Where(i => rig.View.Cells[i].Visible));
        Assert.Equal((1, 31), (rig.View.Cells[6].Day, rig.View.Cells[36].Day));
        Assert.Equal(Enumerable.Range(1, 15), rig.View.PlayableDays);
        Assert.Equal(6, rig.Screen.cellBaseShift);
    }

    /// <summary>The default selection: the latest playable day not won, else the latest won; Play or Check to match.</summary>
    [Theory]
    [InlineData(14, 0, true, 15, true, false)]
    [InlineData(15, 0, true, 15, false, true)]
    [InlineData(15, 0, false, 15, true, false)]
    [InlineData(0, 0, true, 15, true, false)]
    [InlineData(15, 13, true, 13, true, false)]
    public void OpeningSelectsTheLatestDayLeftToWinAndOffersItsButton(int wonUpTo, int leftUnwon, bool allowCheck, int selected, bool play, bool check)
    {
        var rig = Rig();
        // Wins days 1 to wonUpTo except leftUnwon, where 0 leaves out none. With 15 and 13, days
        // 14 and 15 are won, so the latest day left is 13.
        var won = Enumerable.Range(1, wonUpTo).Where(d => d != leftUnwon).ToList();
        rig.Won(3, 2025, won.ToArray());

        // The switch is set in the callback, which runs before the first frame; the screen chooses
        // its button during that frame. With every day won and checking not allowed, Play is
        // offered instead.
        rig.Open(s => s.allowCheckButton = allowCheck);

        Assert.Equal(rig.IndexOf(selected), rig.View.HaloCell);
        Assert.Equal((play, check), (rig.View.PlayShown, rig.View.CheckShown));
        Assert.Equal(won.Contains(selected), rig.View.Solved);
        Assert.Equal(new DateTime(2025, 3, selected), rig.Controller.pickedDate);
        Assert.Equal((selected, 3, 2025), (GameSettings.Instance.GetGameDay(), GameSettings.Instance.GetGameMonth(), GameSettings.Instance.GetGameYear()));
        Assert.All(won, d => Assert.True(rig.CellOf(d).Completed));
        // The pick waits for Play: the date in play is still today.
        Assert.Equal(15, rig.Controller.currentDailyChallengeDate.Day);
    }

    [Fact]
    public void TheArrowsStopAtTheStartMonthAndTodaysMonthAndTheMonthsWrapTheYear()
    {
        var rig = Rig();
        var screen = rig.Open();
        // The pair is previous, next. The next arrow is off because March is today's month.
        Assert.Equal((true, false), rig.View.Arrows);

        screen.OnPrevMonthClick();
        screen.OnPrevMonthClick();
        Assert.Equal(("January 2025", (false, true)), (rig.View.Title, rig.View.Arrows));

        // The arrow is shown as off here, but the handler is called directly and still moves,
        // which lets the test see the step from January back to December of the year before.
        screen.OnPrevMonthClick();
        Assert.Equal(("December 2024", (false, true)), (rig.View.Title, rig.View.Arrows));
        screen.OnNextMonthClick();
        Assert.Equal("January 2025", rig.View.Title);
        // December is set by hand to test the wrap the other way, into January of the next year.
        Show(screen, 12, 2025);
        screen.OnNextMonthClick();
        Assert.Equal("January 2026", rig.View.Title);
    }

    [Fact]
    public void AMonthShownForTheFirstTimeGetsARecordOfZeros()
    {
        var rig = Rig();
        var io = new CalendarIOManager();
        Assert.False(io.HasMonthRanking(3, 2025));

        rig.Open();

        Assert.True(io.HasMonthRanking(3, 2025));
        // The record is as long as the month, so March gets 31 zeros; February was not shown and
        // has none.
        Assert.Equal(new int[31], io.LoadMonthRanking(3, 2025));
        Assert.Equal(0, io.GetDayMedal(7, 3, 2025));
        Assert.False(io.HasMonthRanking(2, 2025));
    }

    /// <summary>
    /// Which days of a shown month can be played: from the start date up to today, today always, and every day of a
    /// month before the local clock's month; in a zone west of Greenwich early on 1 January UTC, January stays shut.
    /// </summary>
    [Theory]
    [InlineData(2025, 3, 15, 10, 0, 3, 2025, "1-15")]
    [InlineData(2025, 3, 15, 10, 0, 1, 2025, "1-31")]
    [InlineData(2025, 3, 15, 10, 0, 12, 2024, "1-31")]
    [InlineData(2025, 3, 15, 10, 0, 4, 2025, "")]
    [InlineData(2026, 1, 1, 3, -5, 1, 2026, "1-1")]
    [InlineData(2026, 1, 1, 3, -5, 12, 2025, "1-31")]
    [InlineData(2026, 1, 1, 3, -5, 2, 2026, "")]
    [InlineData(2025, 3, 31, 23, 2, 3, 2025, "1-31")]
    [InlineData(2025, 1, 1, 10, 0, 1, 2025, "1-1")]
    public void TheDaysThatCanBePlayed(int y, int m, int d, int h, int offset, int month, int year, string playable)
    {
        // A zone with a fixed offset makes the local date differ from the UTC date. 03:00 UTC on 1
        // January 2026 at -5 is 22:00 on 31 December, yet 1 January is playable as today. 23:00
        // UTC on 31 March 2025 at +2 is already April, and all of March is playable.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offset), "test", "test");
        var rig = Rig(Utc(y, m, d, h), zone);
        var screen = rig.Open();

        Show(screen, month, year);

        // "1-15" becomes a range from 1 with 15 - 1 + 1 = 15 days, and an empty text means that no
        // day is playable.
        var expected = playable.Length == 0 ? Enumerable.Empty<int>() : Enumerable.Range(int.Parse(playable.Split('-')[0]), int.Parse(playable.Split('-')[1]) - int.Parse(playable.Split('-')[0]) + 1);
        Assert.Equal(expected, rig.View.PlayableDays);
    }

    [Fact]
    public void FillerDaysShowTheirMonthsMedalsAndTakeNoPress()
    {
        var rig = Rig();
        // Day 28 is won in February, so its filler cell, number 5, must be the only one of the
        // first six marked completed.
        rig.Won(2, 2025, 28);
        var screen = rig.Open(s => s.showPrevMonth = s.showNextMonth = true);

        Assert.Equal(new[] { 23, 24, 25, 26, 27, 28 }, rig.View.Cells.Take(6).Select(c => c.Day));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, rig.View.Cells.Skip(37).Select(c => c.Day));
        Assert.All(rig.View.Cells.Take(6).Concat(rig.View.Cells.Skip(37)), c => Assert.True(c.Visible && !c.Playable));
        Assert.Equal(new[] { false, false, false, false, false, true }, rig.View.Cells.Take(6).Select(c => c.Completed));
        int selected = rig.View.HaloCell;

        // Cell 5 is the filler for 28 February and cell 30 is 25 March, a day still to come;
        // neither press may move the selection.
        screen.OnCellCick(5);
        screen.OnCellCick(30);

        Assert.Equal(selected, rig.View.HaloCell);
        Assert.Equal(new DateTime(2025, 3, 15), rig.Controller.pickedDate);
    }

    [Fact]
    public void APressSelectsThatDayAndHandsItsProgressToTheTable()
    {
        var rig = Rig();
        // The progress of 4 March is saved before the calendar opens, so the press on that day has
        // something to hand over.
        rig.Daily.Play(2025, 3, 4);
        rig.Controller.SaveCurrentDailyChallengeProgress("march 4", false);
        rig.Won(3, 2025, 4);
        var screen = rig.Open();

        screen.OnCellCick(rig.IndexOf(4));

        Assert.Equal(rig.IndexOf(4), rig.View.HaloCell);
        Assert.Equal((false, true, true), (rig.View.PlayShown, rig.View.CheckShown, rig.View.Solved));
        Assert.Equal("show False 'march 4'", rig.Daily.Callbacks.Calls[^1]);
        // Exactly one halo is left, so the old selection lost its own when the new day took it.
        Assert.Single(rig.View.Cells, c => c.Halo);
    }

    [Theory]
    [InlineData("play", "play", 4)]
    [InlineData("check", "check", 4)]
    [InlineData("close", "close", 15)]
    public void EachButtonRelaysAndRemovesTheCalendar(string button, string relayed, int inPlay)
    {
        var rig = Rig();
        rig.Won(3, 2025, 4);
        var screen = rig.Open();
        // Day 4 is picked in all three cases, so the date in play tells them apart: Play and Check
        // move it to 4, while Close leaves it at 15.
        screen.OnCellCick(rig.IndexOf(4));

        switch (button)
        {
            case "play": screen.OnPlay(); break;
            case "check": screen.OnCheck(); break;
            default: screen.Close(); break;
        }
        // The removal is checked only after a frame has run.
        rig.Daily.Saves.Host.RunFrame();

        Assert.Equal(relayed, rig.Daily.Callbacks.Calls[^1]);
        Assert.False(rig.CalendarObject.IsAlive());
        Assert.Equal(inPlay, rig.Controller.currentDailyChallengeDate.Day);
        Assert.Null(rig.Controller.pickedDate);
    }

    [Fact]
    public void AfterTheSelectedDayIsWonTheNextOpeningAnimatesItsMedalOnceAndSelectsAgain()
    {
        var rig = Rig();
        var screen = rig.Open();
        screen.OnCellCick(rig.IndexOf(10));
        screen.OnPlay();
        // Completing relies on OnPlay having put day 10 in play; the win then belongs to that day
        // and not to today.
        rig.Controller.OnDailyChallengeCompleted(false);
        rig.Daily.Saves.Host.RunFrame();

        // Open builds a new screen and view, so the medal counts below start from nothing and
        // belong to this opening alone.
        rig.Open();

        Assert.Equal(1, rig.View.Cells[rig.IndexOf(10)].GoldMedals);
        // The sum over all cells shows that no other day was animated as well.
        Assert.Equal(1, rig.View.Cells.Sum(c => c.GoldMedals));
        Assert.True(rig.CellOf(10).Completed);
        Assert.Equal(rig.IndexOf(15), rig.View.HaloCell);
        Assert.Equal(15, GameSettings.Instance.GetGameDay());
    }

    [Fact]
    public void EveryRefreshTellsTheMonthShown()
    {
        var rig = Rig();
        var told = new List<(int month, int year)>();
        // The handler is attached before Open so that the first drawing is heard too.
        CalendarScreen.onDateChanged += (m, y) => told.Add((m, y));
        var screen = rig.Open();
        screen.OnPrevMonthClick();
        screen.RefreshCalendar();
        // InvokeDateChanged takes the year first, while the handler gets the month first, so 2030
        // and 7 arrive as (7, 2030).
        CalendarScreen.InvokeDateChanged(2030, 7);

        Assert.Equal(new[] { (3, 2025), (2, 2025), (2, 2025), (7, 2030) }, told);
    }

    [Fact]
    public void ANameOfLettersAndDigitsIsKeptAndAnyOtherRefused()
    {
        var rig = Rig();
        var screen = rig.Open();
        screen.OnInputField("Ann3");
        screen.OnSave();
        // The space makes this name invalid, so the second save must leave the stored "Ann3" as it
        // was.
        screen.OnInputField("Ann 3");
        screen.OnSave();
        Assert.Equal("Ann3", StandardModules.SaveSystem.QVPrefs.GetString(CalendarScreen.NamePreference, ""));
        // These three calls have no result to compare; they pass by not throwing.
        screen.OnCollection();
        screen.OnEdit();
        screen.PopUpGetMedal(new CalendarMonthData(2025, 3, 4, 31));
    }
}
