/*
 * Checks what the notification schedule and the analytics log write to disk. Each test works in a
 * temporary folder of its own, made by the constructor and deleted by Dispose. Writes are
 * confirmed with Flush, which must return true within five seconds before the file is read back,
 * either by a second instance or by parsing its JSON.
 */
using Engine.Logging;
using Newtonsoft.Json.Linq;
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>The desktop's notification and analytics stand-ins: what they keep in the data folder.</summary>
public sealed class DesktopStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one a separate folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "standin-" + Guid.NewGuid().ToString("N"));

    public DesktopStandInTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FileOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void TheNotificationScheduleIsKeptInItsFileAndCancelledByType()
    {
        var lines = new List<string>();
        void Record(string m, string s, LogType t) => lines.Add(m);
        // The log event is static, so the handler is removed in the finally block even when an
        // assertion fails.
        Log.MessageReceived += Record;
        try
        {
            var first = new LocalNotifications(FileOf(LocalNotifications.FileName));
            int ready = 0;
            first.Initialize(() => ready++, true);
            // The repeated call must not invoke the callback again; ready is checked to be 1
            // below.
            first.Initialize(() => ready++, true);
            first.ScheduleNotification(new DateTime(2025, 3, 15, 9, 0, 0), "", "A", "Daily", "", false, false);
            first.ScheduleNotification(new DateTime(2025, 3, 16, 9, 0, 0), "T", "B", "Other", "Reminder Notification", false, false);
            first.CancelNotification("Missing");
            Assert.True(first.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal(1, ready);

            var second = new LocalNotifications(FileOf(LocalNotifications.FileName));
            second.Initialize(() => { }, true);
            // Entries come back in the order they were scheduled. Daily has the product name as
            // title and All Alerts as channel, while Other keeps the T and Reminder Notification
            // it was given.
            Assert.Equal(new[] { ("Daily", Engine.App.Application.ProductName, "All Alerts"), ("Other", "T", "Reminder Notification") },
                second.Pending.Select(p => (p.type, p.title, p.channel)));
            second.CancelNotification("Daily");
            second.ScheduleNotification(new DateTime(2025, 3, 17, 9, 0, 0), "", "C", "Daily", "", false, false);
            Assert.True(second.Flush(TimeSpan.FromSeconds(5)));

            var stored = JObject.Parse(File.ReadAllText(FileOf(LocalNotifications.FileName)));
            Assert.Equal(new[] { "B", "C" }, stored["pending"]!.Select(p => (string)p["message"]!));
            // Three schedules were made in all, Daily, Other and Daily again, so id 3 shows that
            // numbering goes on after the reload and does not restart at 1.
            Assert.Equal(3, (int)stored["ids"]!["Daily"]!);
            Assert.Contains("QV Notifications : Not cancelling notification; No notification id found for notification type : Missing", lines);
            Assert.Contains(lines, l => l.StartsWith("QV Notifications : Notification scheduled: T - B - ", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageReceived -= Record;
        }
    }

    [Fact]
    public void AnUnreadableScheduleFileStartsAnEmptySchedule()
    {
        File.WriteAllText(FileOf(LocalNotifications.FileName), "{ not json");
        var n = new LocalNotifications(FileOf(LocalNotifications.FileName));
        // Broken JSON must not throw out of Initialize; the schedule simply starts with nothing
        // pending.
        n.Initialize(() => { }, true);
        Assert.Empty(n.Pending);
    }

    [Fact]
    public void AnalyticsRecordsAreAppendedOneLineEach()
    {
        var log = new LocalAnalyticsLog(FileOf(LocalAnalyticsLog.FileName));
        log.Send(new PlayerStat { eventName = "View", type = "daily_challenge" });
        log.Send(new PlayerStat { eventName = "Level Complete", end_state = "88" });
        Assert.True(log.Flush(TimeSpan.FromSeconds(5)));

        var lines = File.ReadAllLines(FileOf(LocalAnalyticsLog.FileName)).Select(JObject.Parse).ToList();
        Assert.Equal(new[] { "View", "Level Complete" }, lines.Select(l => (string)l["eventName"]!));
        Assert.Equal("daily_challenge", (string)lines[0]["type"]!);
        // The indexer gives null only for a property that is absent; a stored JSON null would come
        // back as a token. An unset type must therefore be left out of the line.
        Assert.Null(lines[1]["type"]);
    }
}
