using StandardModule;

namespace TestSupport;

/// <summary>Notifications that only record what is scheduled and cancelled; ready at once unless the test makes it ready.</summary>
public sealed class FakeNotifications(bool readyAtOnce = true) : INotificationService
{
    private Action? _onReady;

    public bool isInitialized { get; private set; }

    /// <summary>"schedule TYPE at TIME: MESSAGE" and "cancel TYPE", in order.</summary>
    public List<string> Journal { get; } = new();

    public List<(DateTime time, string title, string message, string type, string channel, bool foreground, bool localized)> Scheduled { get; } = new();

    public int Dismissed { get; private set; }

    public void Initialize(Action onInitialized, bool autoScheduleNotifications)
    {
        if (isInitialized) return;
        _onReady = onInitialized;
        if (readyAtOnce) BecomeReady();
    }

    /// <summary>The service finishes setting up and calls back.</summary>
    public void BecomeReady()
    {
        if (isInitialized) return;
        isInitialized = true;
        var ready = _onReady;
        _onReady = null;
        ready?.Invoke();
    }

    public void ScheduleNotification(DateTime time, string title, string message, string notificationType, string channelID, bool ShowInForeground, bool alreadyLocalized)
    {
        Scheduled.Add((time, title, message, notificationType, channelID, ShowInForeground, alreadyLocalized));
        Journal.Add("schedule " + notificationType + " at " + time.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + ": " + message);
    }

    public void CancelNotification(string notificationType) => Journal.Add("cancel " + notificationType);

    public void DismissAllNotifications() => Dismissed++;

    public void Dispose() { }
}
