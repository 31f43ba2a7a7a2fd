using StandardModule;

namespace Standardmodules.QVDailyChallenge;

/// <summary>
/// What the daily reminder needs outside the daily challenge: the notification service, the one-shot call for when
/// it is ready, and the player's usual start-up hour. By default the game manager's; tests give their own.
/// </summary>
public sealed record ReminderDoor(Func<INotificationService?> Notifications, Action<Action> WhenReady, Func<int> StartupHour)
{
    public static ReminderDoor GameManager { get; } = new(
        static () => QVGameManager.Available ? QVGameManager.Instance.notificationsManager : null,
        static callback =>
        {
            if (QVGameManager.Available) QVGameManager.Instance.RegisterNotificationInitializationCB(callback);
        },
        static () => StartupServices.IsInstalled ? StartupServices.Current.Tracking.GetAverageStartupHour() : 12);
}
