using Engine.Hosting;
using Engine.Logging;

namespace StandardModule;

/// <summary>Notifications set-up with nothing to schedule yet.</summary>
[OfflineStandIn("the notification service")]
public sealed class LocalNotifications : INotificationService
{
    public bool isInitialized { get; private set; }

    public int Dismissed { get; private set; }

    public void Initialize(Action onInitialized, bool autoScheduleNotifications)
    {
        if (isInitialized)
        {
            Log.Info("QV Notifications : NotificationsManager already initialized.");
            return;
        }
        isInitialized = true;
        Log.Info("QV Notifications : initialized");
        onInitialized();
    }

    public void DismissAllNotifications() => Dismissed++;

    public void Dispose() { }
}
