namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>The month the calendar shows after a refresh.</summary>
public delegate void DateChangedDelegate(int month, int year);
