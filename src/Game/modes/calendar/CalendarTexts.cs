using System.Globalization;
using Localization;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The tags of the daily challenge's texts with the English texts the code writes; the English language table
/// holds the same texts under the same tags. The calendar's labels recognise them as they are set; the table's
/// caption is put together here, since its month and day order differ between languages.
/// </summary>
public static class CalendarTexts
{
    public static readonly (string tag, string english) Daily = ("txtDaily", "Daily");
    public static readonly (string tag, string english) Play = ("txtPlay", "Play");
    public static readonly (string tag, string english) Check = ("txtCheck", "Check");
    public static readonly (string tag, string english) Close = ("txtClose", "Close");
    public static readonly (string tag, string english) DayWon = ("txtDayWon", "This day's medal is won. Check replays its deal.");
    public static readonly (string tag, string english) DayOpen = ("txtDayOpen", "Win this day's deal for its medal.");
    public static readonly (string tag, string english) MedalsThisMonth = ("txtMedalsThisMonth", "Medals this month");

    /// <summary>The grid's column heads, Sunday first.</summary>
    public static readonly (string tag, string english)[] WeekDays =
    [
        ("txtWeekday0", "S"), ("txtWeekday1", "M"), ("txtWeekday2", "T"), ("txtWeekday3", "W"),
        ("txtWeekday4", "T"), ("txtWeekday5", "F"), ("txtWeekday6", "S"),
    ];

    /// <summary>The month titles, "March {0}" with the year for "{0}".</summary>
    public static readonly (string tag, string english)[] MonthTitles =
        new CalendarIOManager().monthName.Select(static (name, i) => ("txtCalendarMonth" + (i + 1), name + " {0}")).ToArray();

    /// <summary>The caption's month names, "May" without a point.</summary>
    public static readonly (string tag, string english)[] MonthShort =
        new[] { "Jan.", "Feb.", "Mar.", "Apr.", "May", "Jun.", "Jul.", "Aug.", "Sep.", "Oct.", "Nov.", "Dec." }
            .Select(static (name, i) => ("txtMonthShort" + (i + 1), name)).ToArray();

    /// <summary>The caption's date: the month for "{0}", the day for "{1}".</summary>
    public static readonly (string tag, string english) CaptionDate = ("txtDailyDate", "{0} {1}");

    public static readonly (string tag, string english) WinStreak = ("txtWinStreak", "Win Streak:");

    /// <summary>Every tag and English text above, once each.</summary>
    public static IEnumerable<(string tag, string english)> All
        => new[] { Daily, Play, Check, Close, DayWon, DayOpen, MedalsThisMonth, CaptionDate, WinStreak }
            .Concat(WeekDays).Concat(MonthTitles).Concat(MonthShort);

    /// <summary>The title of a month in the current language: in English its name, a blank and the year.</summary>
    public static string MonthTitle(int month, int year)
    {
        var entry = MonthTitles[month - 1];
        return LocalizationExtentions.Format(Lookup(entry), [year.ToString(CultureInfo.InvariantCulture)], entry.tag, nameof(MonthTitle));
    }

    /// <summary>The current language's text of a tag; the English text while no language is in force or the tag is missing.</summary>
    public static string Lookup((string tag, string english) entry)
    {
        if (!LocalizationManager.IsActive) return entry.english;
        var text = LocalizationManager.Instance!.GetTextWithTag(entry.tag);
        return string.IsNullOrEmpty(text) ? entry.english : text;
    }
}
