namespace StandardModule;

/// <summary>The app's door to local notifications: set-up with a ready callback, one-shot schedules by type, dismissal.</summary>
public interface INotificationService
{
    bool isInitialized { get; }

    /// <summary>Calls <paramref name="onInitialized"/> once the service is ready; a second call does nothing.</summary>
    void Initialize(Action onInitialized, bool autoScheduleNotifications);

    /// <summary>One notification at a local date and time, filed under its type so that the next one can cancel it.</summary>
    void ScheduleNotification(DateTime time, string title, string message, string notificationType, string channelID, bool ShowInForeground, bool alreadyLocalized);

    /// <summary>Cancels the last notification scheduled under the type; logs when there is none.</summary>
    void CancelNotification(string notificationType);

    void DismissAllNotifications();

    void Dispose();
}
