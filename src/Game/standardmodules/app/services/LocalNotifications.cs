/*
 * Keeps the list of scheduled notifications in memory and mirrors it to a JSON file when one was
 * given. Initialize loads the stored schedule once; after that each schedule or cancel changes
 * _schedule and hands the whole of it, serialised, to an OrderedFileWriter, which replaces the
 * file on a worker. Initialize has to come first, because it swaps _schedule for what the file
 * holds.
 */
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Newtonsoft.Json;

namespace StandardModule;

/// <summary>
/// Local notifications on a desktop: the schedule (with the id last filed under each type) is kept in a file of the
/// data folder and logged; nothing pops up while the program is closed, as a desktop has no such service for it.
/// </summary>
[OfflineStandIn("the notification module")]
public sealed class LocalNotifications : INotificationService
{
    public const string FileName = "notifications.json";
    public const string DefaultChannel = "All Alerts";
    private const string Tag = "QV Notifications : ";

    private readonly OrderedFileWriter? _writer;
    private NotificationSchedule _schedule = new();

    /// <param name="file">The schedule file; none keeps the schedule in memory.</param>
    public LocalNotifications(string? file = null)
    {
        if (file is not null) _writer = new OrderedFileWriter(file, "notification schedule");
    }

    public bool isInitialized { get; private set; }

    public int Dismissed { get; private set; }

    /// <summary>The notifications still scheduled, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _schedule.pending;

    public void Initialize(Action onInitialized, bool autoScheduleNotifications)
    {
        if (isInitialized)
        {
            // A repeated call returns here without running its callback.
            Log.Info(Tag + "NotificationsManager already initialized.");
            return;
        }
        // Set before the callback, so that onInitialized may itself schedule or cancel without the
        // "initialize first" lines.
        isInitialized = true;
        _schedule = Read() ?? new NotificationSchedule();
        Log.Info(Tag + "initialized");
        onInitialized();
    }

    public void ScheduleNotification(DateTime time, string title, string message, string notificationType, string channelID, bool ShowInForeground, bool alreadyLocalized)
    {
        if (!isInitialized) Log.Error(Tag + "need to call initialize first.");
        var n = new ScheduledNotification
        {
            id = _schedule.nextId++,
            type = notificationType ?? "",
            title = string.IsNullOrEmpty(title) ? Application.ProductName : title,
            message = message ?? "",
            channel = string.IsNullOrEmpty(channelID) ? DefaultChannel : channelID,
            time = time,
        };
        _schedule.pending.Add(n);
        // The map keeps the newest id of a type: after ids 1 and 2 are filed under one type, both
        // are pending, the map holds 2, and a cancel removes 2.
        if (n.type.Length > 0) _schedule.ids[n.type] = n.id;
        Log.Info(Tag + string.Format(System.Globalization.CultureInfo.InvariantCulture, "Notification scheduled: {0} - {1} - {2}", n.title, n.message, n.time));
        Write();
    }

    public void CancelNotification(string notificationType)
    {
        if (!isInitialized) Log.Info(Tag + "need to call initialize first.");
        if (!_schedule.ids.TryGetValue(notificationType, out int id))
        {
            Log.Info(Tag + "Not cancelling notification; No notification id found for notification type : " + notificationType);
            return;
        }
        _schedule.ids.Remove(notificationType);
        _schedule.pending.RemoveAll(p => p.id == id);
        Write();
    }

    public void DismissAllNotifications() => Dismissed++;

    /// <summary>
    /// Gives queued writes up to two seconds to reach the disk.
    /// </summary>
    public void Dispose() => _writer?.Flush(TimeSpan.FromSeconds(2));

    /// <summary>
    /// Without a file there is nothing to wait for, which counts as success.
    /// </summary>
    public bool Flush(TimeSpan timeout) => _writer?.Flush(timeout) ?? true;

    /// <summary>
    /// Serialised on the calling thread, so the worker gets a finished string that later changes to
    /// _schedule cannot alter.
    /// </summary>
    private void Write() => _writer?.Replace(JsonConvert.SerializeObject(_schedule, Formatting.Indented));

    /// <summary>
    /// Null stands for no usable schedule, be it no file, a failed read or malformed JSON;
    /// Initialize then starts an empty one.
    /// </summary>
    private NotificationSchedule? Read()
    {
        if (_writer is null || !File.Exists(_writer.File)) return null;
        try
        {
            return JsonConvert.DeserializeObject<NotificationSchedule>(File.ReadAllText(_writer.File));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(Tag + "the schedule file cannot be read (" + e.Message + "); starting with an empty schedule.");
            return null;
        }
    }
}
