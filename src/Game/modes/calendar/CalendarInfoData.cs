namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>A rank summary: days still needed for the next rank (0 at the top), medals earned, days counted.</summary>
public sealed class CalendarInfoData(int needToNext, int earn, int total)
{
    public readonly int needToNext = needToNext;
    public readonly int earn = earn;
    public readonly int total = total;

    public int NeedToNext => needToNext;
    public int Earn => earn;
    public int Total => total;
}
