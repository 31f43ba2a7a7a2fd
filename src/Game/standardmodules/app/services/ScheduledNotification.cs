namespace StandardModule;

/// <summary>One notification the desktop stand-in keeps in its schedule file; the time is local, as scheduled.</summary>
public sealed class ScheduledNotification
{
    public int id;
    public string type = "";
    public string title = "";
    public string message = "";
    public string channel = "";
    public DateTime time;
}
