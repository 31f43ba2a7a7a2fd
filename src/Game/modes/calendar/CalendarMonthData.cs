namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>A month's medal summary: the sum of its medal values out of its number of days.</summary>
public sealed class CalendarMonthData(int year, int month, int earn, int total)
{
    public readonly int year = year;
    public readonly int month = month;
    public readonly int earn = earn;
    public readonly int total = total;

    public int Year => year;
    public int Month => month;
    public int Earn => earn;
    public int Total => total;
}
