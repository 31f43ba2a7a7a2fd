using Engine;
using Game.Tests.DailyChallenge;
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;

namespace Game.Tests.Calendar;

/// <summary>The calendar screen on a fake view, over the daily challenge's real storage and a clock the test sets.</summary>
public sealed class CalendarRig : IDisposable
{
    public CalendarRig(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        Daily = new DailyRig(utcNow, zone);
        Daily.Start();
    }

    public DailyRig Daily { get; }

    public FakeCalendarView View { get; private set; } = null!;

    public CalendarScreen Screen { get; private set; } = null!;

    /// <summary>The object the table's button makes; the screen removes it when it closes.</summary>
    public GameObject CalendarObject { get; private set; } = null!;

    public DailyChallengeController Controller => Daily.Controller;

    /// <summary>Makes a calendar as the table's button does and runs the frame that starts it.</summary>
    public CalendarScreen Open(Action<CalendarScreen>? setUp = null)
    {
        CalendarObject = new GameObject("calendar");
        var screenGo = new GameObject("screen");
        screenGo.Transform.SetParent(CalendarObject.Transform, false);
        View = screenGo.AddComponent<FakeCalendarView>();
        Screen = screenGo.AddComponent<CalendarScreen>();
        Screen.view = View;
        Screen.useSolvedSprite = false;
        setUp?.Invoke(Screen);
        Daily.Saves.Host.RunFrame();
        return Screen;
    }

    /// <summary>Marks days of a month won in the medal store.</summary>
    public void Won(int month, int year, params int[] days)
    {
        var io = new CalendarIOManager();
        var medals = io.LoadMonthRanking(month, year);
        foreach (int d in days) medals[d - 1] = 1;
        io.SaveMonthRanking(month, year, medals);
    }

    public FakeCell CellOf(int day) => View.Cells.First(c => c.Visible && c.Day == day && c.Playable);

    public int IndexOf(int day) => Array.FindIndex(View.Cells, c => c.Visible && c.Day == day);

    public void Dispose() => Daily.Dispose();
}
