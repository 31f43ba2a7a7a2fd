/*
 * Works out daily reset moments and month starts, taking the current time from
 * QVGameManager.GetUtcNow instead of the system clock.
 */
namespace standardmodules.Utils;

public static class DateTimeExtension
{
    private static DateTime Now => QVGameManager.GetUtcNow();

    public static bool HasPassedResetTime(this DateTime date, int resetHour) => date >= Now.Date.AddHours(resetHour);

    public static DateTime GetNextResetTime(int resetHour)
    {
        var now = Now;
        // With resetHour 5, a time of 05:00 already yields tomorrow 05:00, while 04:59 yields
        // today 05:00.
        return now.Hour >= resetHour ? now.Date.AddDays(1).AddHours(resetHour) : now.Date.AddHours(resetHour);
    }

    public static DateTime GetPreviousMonth(this DateTime date)
    {
        // Going to day 1 first drops day and time but keeps the Kind, so 31 March gives 1 February
        // at midnight.
        var first = new DateTime(date.Year, date.Month, 1, 0, 0, 0, date.Kind);
        return first.AddMonths(-1);
    }
}
