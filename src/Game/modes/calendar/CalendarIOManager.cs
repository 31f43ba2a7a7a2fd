using System.Globalization;
using StandardModules.SaveSystem;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The medal store (one integer preference per calendar day, written a whole month at a time) and the month
/// records and ranks built from it. A plain object; each user makes its own.
/// </summary>
public sealed class CalendarIOManager
{
    public const int MonthSlots = 31;

    /// <summary>The first month the records are looked for from.</summary>
    public static readonly (int month, int year) RecordsOrigin = (10, 2019);

    public readonly string[] monthName =
    [
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    ];

    // ---- medal store ----

    /// <summary>Element d−1 is the medal value of day d; days past the month's end stay 0.</summary>
    public int[] LoadMonthRanking(int month, int year)
    {
        var values = new int[MonthSlots];
        int days = DateTime.DaysInMonth(year, month);
        for (int d = 1; d <= days; d++) values[d - 1] = QVPrefs.GetInt(DailyChallengeController.FormatAsMedalKey(d, month, year), 0);
        return values;
    }

    /// <summary>Writes every day of the month, zeros included.</summary>
    public void SaveMonthRanking(int month, int year, int[] monthRanking)
    {
        int days = DateTime.DaysInMonth(year, month);
        for (int d = 1; d <= days; d++) QVPrefs.SetInt(DailyChallengeController.FormatAsMedalKey(d, month, year), d - 1 < monthRanking.Length ? monthRanking[d - 1] : 0);
    }

    /// <summary>
    /// The loaded month's element of the day: 0 for a month without a record and for a day before the first; days
    /// past 31 read day 31. Only that day's preference is read, as the element is nothing else.
    /// </summary>
    public int GetDayMedal(int day, int month, int year)
    {
        if (day < 1 || !HasMonthRanking(month, year)) return 0;
        int d = Math.Min(day, MonthSlots);
        return d > DateTime.DaysInMonth(year, month) ? 0 : QVPrefs.GetInt(DailyChallengeController.FormatAsMedalKey(d, month, year), 0);
    }

    /// <summary>A month has a record once its first day's preference exists.</summary>
    public bool HasMonthRanking(int month, int year) => QVPrefs.HasKey(DailyChallengeController.FormatAsMedalKey(1, month, year));

    public bool HasMonthChallenge(int month, int year) => HasMonthRanking(month, year);

    // ---- month records and ranks ----

    /// <summary>
    /// The first unbroken run of recorded months from the origin on: the search for its first month stops at the
    /// current month, so a store without any record gives an empty list.
    /// </summary>
    public List<CalendarMonthData> InitTournament()
    {
        var list = new List<CalendarMonthData>();
        var today = DailyChallengeTime.UtcNow;
        int last = MonthIndex(today.Month, today.Year);
        int m = MonthIndex(RecordsOrigin.month, RecordsOrigin.year);
        while (m <= last && !HasMonthRanking(m % 12 + 1, m / 12)) m++;
        for (; HasMonthRanking(m % 12 + 1, m / 12); m++) list.Add(CreateTournamentData(m % 12 + 1, m / 12));
        return list;
    }

    private static int MonthIndex(int month, int year) => year * 12 + month - 1;

    public CalendarMonthData CreateTournamentData(int month, int year)
        => new(year, month, LoadMonthRanking(month, year).Sum(), DateTime.DaysInMonth(year, month));

    /// <summary>Medals still needed over <paramref name="monthCount"/> months for the next threshold; 0 above the last.</summary>
    public int MedalToNextType(int earn, int monthCount)
    {
        foreach (int t in GameSettings.Instance.calendarRankLevelUp)
        {
            if (earn < monthCount * t) return monthCount * t - earn;
        }
        return 0;
    }

    public CalendarInfoData GetMonthRankingData(int month, int year, List<CalendarMonthData> list)
    {
        var data = list.LastOrDefault(d => d.month == month && d.year == year) ?? new CalendarMonthData(-1, -1, -1, -1);
        return new CalendarInfoData(MedalToNextType(data.earn, 1), data.earn, data.total);
    }

    public CalendarInfoData GetGlobalRankingData(List<CalendarMonthData> list)
    {
        int earn = list.Sum(d => d.earn), total = list.Sum(d => d.total);
        return new CalendarInfoData(MedalToNextType(earn, list.Count), earn, total);
    }

    /// <summary>Whether the date is today on the device's local clock.</summary>
    public bool IsToday(int compareDay, int compareMonth, int compareYear)
    {
        var local = DailyChallengeTime.LocalNow;
        return local.Day == compareDay && local.Month == compareMonth && local.Year == compareYear;
    }

    public string CreateFileName(int month, int year) => monthName[month - 1] + " " + year.ToString(CultureInfo.InvariantCulture) + ".txt";
}
