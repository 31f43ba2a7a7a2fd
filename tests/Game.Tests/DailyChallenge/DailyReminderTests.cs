/*
 * Checks when a start of the table schedules the next-day reminder, and when the controller's
 * listener sends its two once-only events. A test makes a DailyRig with a UTC time, a zone and a
 * settings text. For reminders, rig.Start passes the settings to the controller and the fake
 * service notes each cancel and schedule in its journal. For events no start is needed:
 * PlayerStat.SendEvent drives the hook the controller listens on, and a flag in QVPrefs remembers
 * what was sent, also after a restart.
 */
using Standardmodules.QVDailyChallenge;
using StandardModule;
using TestSupport;
using Xunit;
using static Game.Tests.DailyChallenge.DailyRig;

namespace Game.Tests.DailyChallenge;

/// <summary>The next-day reminder on a fake notification service, and the two once-only events of the send hook.</summary>
public sealed class DailyReminderTests : IDisposable
{
    /// <summary>
    /// Settings that do lead to a reminder. With a single text in the list, the text chosen can
    /// only be A.
    /// </summary>
    private const string OneText = "{\"notificationEnabled\": true, \"notifications\": [\"A\"]}";
    private DailyRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Builds the rig inside the test because time and zone differ per case, and keeps it in the
    /// field so that Dispose can end it. The settings are handed over at rig.Start, so a test can
    /// still change them before that.
    /// </summary>
    private DailyRig Rig(DateTime utc, string zone = "UTC", string settings = OneText)
    {
        _rig = new DailyRig(utc, TimeZoneInfo.FindSystemTimeZoneById(zone)) { Settings = settings };
        return _rig;
    }

    /// <summary>Tomorrow on the device's local date, at the usual start-up hour, whatever the UTC date is.</summary>
    [Theory]
    [InlineData(2025, 3, 14, 10, "UTC", "2025-03-15 09:00")]
    [InlineData(2025, 3, 14, 2, "America/New_York", "2025-03-14 09:00")]
    [InlineData(2025, 3, 14, 20, "Asia/Tokyo", "2025-03-16 09:00")]
    [InlineData(2025, 12, 31, 23, "Europe/Berlin", "2026-01-02 09:00")]
    [InlineData(2025, 3, 9, 5, "America/New_York", "2025-03-10 09:00")]
    public void ANewPeriodCancelsThePreviousReminderAndSchedulesTomorrowsLocally(int y, int m, int d, int h, string zone, string expected)
    {
        // At 02:00 UTC on 14 March New York is still on the 13th, so tomorrow is the 14th; at
        // 20:00 UTC Tokyo is already on the 15th, so it is the 16th. The last case starts at local
        // midnight of the day New York's clocks go forward, and the reminder must still be at
        // 09:00 by the wall clock.
        var rig = Rig(Utc(y, m, d, h), zone);
        rig.Start();

        // The order matters: both steps use the same name, so a cancel that came second would hit
        // the new reminder.
        Assert.Equal(new[] { "cancel DailyChallengeNotification", "schedule DailyChallengeNotification at " + expected + ": A" }, rig.Notifications.Journal);
        var (_, title, _, _, channel, foreground, localized) = Assert.Single(rig.Notifications.Scheduled);
        Assert.Equal((Engine.App.Application.ProductName, "", false, false), (title, channel, foreground, localized));
        // The log writes the date as month, day, year, so the slices turn 2025-03-15 into
        // 03/15/2025.
        Assert.Contains(rig.Saves.Logs, l => l.Text.StartsWith("Scheduled daily challenge notification for " + expected[5..7] + "/" + expected[8..10] + "/" + expected[..4] + " 09:00:00", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases in turn: switched off, an empty list, no list, a flag that is not a boolean, a
    /// text that is not a string, JSON cut short, an array instead of an object, no JSON at all,
    /// and nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"notificationEnabled\": false, \"notifications\": [\"A\"]}")]
    [InlineData("{\"notificationEnabled\": true, \"notifications\": []}")]
    [InlineData("{\"notificationEnabled\": true}")]
    [InlineData("{\"notificationEnabled\": \"yes\", \"notifications\": [\"A\"]}")]
    [InlineData("{\"notificationEnabled\": true, \"notifications\": [1]}")]
    [InlineData("{\"notificationEnabled\": true, \"notifications\": [\"A\"")]
    [InlineData("[\"A\"]")]
    [InlineData("A")]
    [InlineData("")]
    public void WithoutUsableSettingsNothingIsCancelledOrScheduledAndThePeriodStillBegins(string settings)
    {
        var rig = Rig(Utc(2025, 3, 14), settings: settings);
        rig.Start();

        // An empty journal also means no cancel: settings that cannot be used leave an earlier
        // reminder alone.
        Assert.Empty(rig.Notifications.Journal);
        Assert.Equal(new[] { "show True ''" }, rig.Callbacks.Calls);
        // The stamp of the last shown challenge moves to now, which shows that the period began
        // without a reminder.
        Assert.Equal(rig.Now.Ticks, rig.Record.lastShownDailyChallengeTicks);
    }

    [Fact]
    public void AnEmptyTextKeepsTheSettingsOfAnEarlierStart()
    {
        var rig = Rig(Utc(2025, 3, 14));
        rig.Start();
        rig.Settings = "";
        // With the clock on 15 March the new reminder falls on the 16th, so it cannot be mistaken
        // for the one from the first start.
        rig.Now = rig.Now.AddDays(1);
        rig.Notifications.Journal.Clear();

        rig.Start();

        Assert.Equal("schedule DailyChallengeNotification at 2025-03-16 09:00: A", rig.Notifications.Journal[^1]);
    }

    [Fact]
    public void APeriodBegunBeforeTheServiceIsReadyGetsItsReminderWhenItIs()
    {
        var rig = Rig(Utc(2025, 3, 14));
        var late = new FakeNotifications(readyAtOnce: false);
        // Replacing the service after the rig is built works because the reminder door looks up
        // this property through a function when it needs the service.
        rig.Notifications = late;
        rig.Start();
        Assert.Empty(late.Journal);

        late.BecomeReady();
        // The second call must add nothing: the waiting reminder is scheduled once, not at each
        // ready signal.
        late.BecomeReady();

        Assert.Equal(new[] { "cancel DailyChallengeNotification", "schedule DailyChallengeNotification at 2025-03-15 09:00: A" }, late.Journal);
    }

    /// <summary>
    /// The hour is clamped to 0 to 23, so -3 becomes midnight and 30 becomes 23:00.
    /// </summary>
    [Theory]
    [InlineData(-3, "00:00")]
    [InlineData(30, "23:00")]
    public void AStartUpHourOutOfRangeIsHeldToTheDay(int hour, string expected)
    {
        var rig = Rig(Utc(2025, 3, 14));
        rig.StartupHour = hour;
        rig.Start();
        Assert.EndsWith(expected + ": A", rig.Notifications.Journal[^1]);
    }

    /// <summary>
    /// Which records make the controller send its events: "View" and "Level Complete" only, naming
    /// "daily_challenge" in one of six texts (letter case exact), and for the win none of them saying "fail" in any case.
    /// </summary>
    [Theory]
    [InlineData("View", "daily_challenge", null, null, DailyChallengeController.PlayedEvent)]
    [InlineData("View", "new", null, "game_daily_challenge", DailyChallengeController.PlayedEvent)]
    [InlineData("View", "daily_challenge_load", "FAILED", null, DailyChallengeController.PlayedEvent)]
    [InlineData("Level Complete", "daily_challenge", "125", null, DailyChallengeController.WonEvent)]
    [InlineData("Level Complete", "daily_challenge", "FAILED", null, null)]
    [InlineData("Level Complete", "daily_challenge", "125", "Fail", null)]
    [InlineData("Level Complete", "DAILY_CHALLENGE", "125", null, null)]
    [InlineData("Level Complete", "new", "125", null, null)]
    [InlineData("Tutorial Complete", "daily_challenge", "125", null, null)]
    [InlineData("daily_challenge_played", "daily_challenge", null, null, null)]
    public void TheListenerSendsEachOnceOnlyEventForItsOwnRecords(string eventName, string type, string? endState, string? counter, string? sent)
    {
        var rig = Rig(Utc(2025, 3, 14));
        // Makes sure the controller is there and listening before the test adds its own handler.
        _ = rig.Controller;
        var names = new List<string>();
        PlayerStat.OnSendPlayerStat += s => names.Add(s.eventName);

        new PlayerStat { type = type, end_state = endState, counter = counter }.SendEvent(eventName);
        // The same record again, to show that it does not bring a second event.
        new PlayerStat { type = type, end_state = endState, counter = counter }.SendEvent(eventName);

        // The controller hears the hook first, so an event it sends comes before the record that caused it.
        Assert.Equal(2, names.Count(n => n == eventName));
        // Two matching records give one event, as the second finds the flag already set.
        Assert.Equal(sent is null ? Array.Empty<string>() : new[] { sent }, names.Where(n => n != eventName));
        // Each event has a flag under its own name, so sending one does not use up the other.
        Assert.Equal(sent == DailyChallengeController.PlayedEvent, StandardModules.SaveSystem.QVPrefs.GetBool(DailyChallengeController.PlayedEvent, false));
        Assert.Equal(sent == DailyChallengeController.WonEvent, StandardModules.SaveSystem.QVPrefs.GetBool(DailyChallengeController.WonEvent, false));
    }

    [Fact]
    public void TheOnceOnlyEventsStaySentAcrossRestarts()
    {
        var rig = Rig(Utc(2025, 3, 14));
        _ = rig.Controller;
        new PlayerStat { type = "daily_challenge" }.SendEvent("View");
        rig.Restart();
        // The new process must have its controller before the test's handler joins, or the order
        // of names below would differ.
        _ = rig.Controller;
        var names = new List<string>();
        PlayerStat.OnSendPlayerStat += s => names.Add(s.eventName);

        new PlayerStat { type = "daily_challenge" }.SendEvent("View");
        new PlayerStat { type = "daily_challenge", end_state = "88" }.SendEvent("Level Complete");

        // The played event was sent before the restart and does not come again. The won event is
        // still unsent, so it comes now, ahead of the record that caused it.
        Assert.Equal(new[] { "View", DailyChallengeController.WonEvent, "Level Complete" }, names);
    }
}
