using Engine.Timing;
using Game.Tests.SaveSystem;
using Standardmodules.QVDailyChallenge;
using TestSupport;

namespace Game.Tests.DailyChallenge;

/// <summary>
/// The daily challenge over real save files on a clock the test moves: the program clock and the device clock both
/// read <see cref="Now"/> (UTC), the device in <see cref="Zone"/>. A table start is <see cref="Start"/>; a new
/// process on the same disk is <see cref="Restart"/>.
/// </summary>
public sealed class DailyRig : IDisposable
{
    private readonly SaveRig _saves = new();

    public DailyRig(DateTime now, TimeZoneInfo? zone = null)
    {
        Now = now;
        Zone = zone ?? TimeZoneInfo.Utc;
        StartProcess();
    }

    public DateTime Now { get; set; }

    public TimeZoneInfo Zone { get; }

    public RecordingDailyCallbacks Callbacks { get; private set; } = new();

    /// <summary>The notification service the reminder finds; ready unless the test gives one that is not.</summary>
    public FakeNotifications Notifications { get; set; } = new();

    public int StartupHour { get; set; } = 9;

    /// <summary>The remote reminder settings handed to each table start.</summary>
    public string Settings { get; set; } = "";

    public DailyChallengeController Controller => DailyChallengeController.Instance;

    public DailyChallengeUserInfo Record => Controller.userInfo!;

    public SaveRig Saves => _saves;

    public static DateTime Utc(int year, int month, int day, int hour = 9, int minute = 0) => new(year, month, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>A start of the table: the controller initialises with fresh callbacks.</summary>
    public DailyChallengeController Start()
    {
        Callbacks = new RecordingDailyCallbacks();
        Controller.Init(Settings, Callbacks, false);
        return Controller;
    }

    /// <summary>A table start at <paramref name="at"/>, then a daily win of the date in play.</summary>
    public void WinOn(DateTime at)
    {
        Now = at;
        Start();
        Controller.OnDailyChallengeCompleted(false);
    }

    /// <summary>Picks a calendar day and plays it, as the calendar's Play does.</summary>
    public void Play(int year, int month, int day)
    {
        Controller.OnNewDateSelected(year, month, day);
        Controller.OnPlayClicked();
    }

    public int Medal(int day, int month, int year) => new Standardmodules.QVDailyChallenge.Calendar.CalendarIOManager().GetDayMedal(day, month, year);

    /// <summary>Quits and starts a new process on what the last one left on the disk.</summary>
    public void Restart()
    {
        _saves.EndRun();
        StartProcess();
    }

    private void StartProcess()
    {
        _saves.StartLoadedRun();
        // The run's new engine forgot the clocks and the controller; this process has its own again.
        DailyChallengeTime.UtcNowTicksOverride = () => Now.Ticks;
        DeviceClock.Current = new FollowingClock(() => Now, Zone);
        Notifications = new FakeNotifications();
        Notifications.BecomeReady();
        Controller.Reminders = new ReminderDoor(() => Notifications, ready => Notifications.Initialize(ready, false), () => StartupHour);
    }

    public void Dispose()
    {
        _saves.Dispose();
        DeviceClock.Reset();
        DailyChallengeTime.ResetForTests();
        DailyChallengeController.ResetForTests();
        GameSettings.ResetForTests();
    }
}
