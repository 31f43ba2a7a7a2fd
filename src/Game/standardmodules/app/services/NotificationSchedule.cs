namespace StandardModule;

/// <summary>The stored form of the desktop notifications: the next id, the id last filed per type, what is pending.</summary>
public sealed class NotificationSchedule
{
    public int nextId = 1;
    public Dictionary<string, int> ids = new(StringComparer.Ordinal);
    public List<ScheduledNotification> pending = new();
}
