using System.Globalization;
using Engine;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>The marker object of one milestone: its day count and its picture.</summary>
public sealed class CalendarProgressMilestone : Behaviour
{
    public Label? numDisplay;
    public Image? milestoneIcon;

    public void Display(CalendarProgressBar.ProgressMilestone ms)
    {
        if (numDisplay is not null) numDisplay.Text = ms.numDays.ToString(CultureInfo.InvariantCulture);
        if (milestoneIcon is not null) milestoneIcon.Sprite = ms.markerIcon;
    }
}
