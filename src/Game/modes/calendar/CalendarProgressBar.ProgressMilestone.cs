using Engine.Rendering;

namespace Standardmodules.QVDailyChallenge.Calendar;

public sealed partial class CalendarProgressBar
{
    /// <summary>A marker of the bar: at a day count, or at the month's last day.</summary>
    public sealed class ProgressMilestone
    {
        public int numDays = -1;
        public bool isLastDay;
        public Sprite? markerIcon;
    }
}
