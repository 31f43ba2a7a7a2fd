using Engine;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>A day cell's press, handed to its screen with the cell's index; copies of the calendar keep their own.</summary>
public sealed class CalendarCellButton : Behaviour
{
    public int index;
    public CalendarScreen? screen;

    public void Press() => screen?.OnCellCick(index);
}
