namespace Calendar;

/// <summary>Kept for the calendar module's completeness; it has no members.</summary>
public sealed class CalendarParser
{
}
