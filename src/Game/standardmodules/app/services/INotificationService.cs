namespace StandardModule;

public interface INotificationService
{
    bool isInitialized { get; }

    void Initialize(Action onInitialized, bool autoScheduleNotifications);

    void DismissAllNotifications();

    void Dispose();
}
