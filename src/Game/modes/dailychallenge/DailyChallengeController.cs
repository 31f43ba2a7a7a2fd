using System.Globalization;
using Engine.App;
using Engine.Hosting;
using Engine.Logging;
using Localization;
using Standardmodules.QVDailyChallenge.Calendar;
using StandardModule;
using StandardModules.SaveSystem;

namespace Standardmodules.QVDailyChallenge;

/// <summary>
/// Owns the daily challenge: the stored record, the period rule, the win streak, the saved progress per date and
/// the medal of a won day. The card game initialises it at each table start and hands it every daily save and win;
/// the calendar tells it which day was picked and which button was pressed.
/// <para>
/// The date in play (<see cref="currentDailyChallengeDate"/>) moves only when Play or Check is pressed: a calendar
/// pick (the calendar's own on opening and redrawing too) waits in <see cref="pickedDate"/>, and Close drops it, so
/// opening the calendar during a game never sends that game's saves, medal or streak to another day.
/// </para>
/// </summary>
public sealed class DailyChallengeController : IDailyChallengeSaves
{
    public const string DAILY_CHALLENGE_NOTIFICATION_TYPE = "DailyChallengeNotification";
    public const string KEY_CLEAR_DC_SAVED_FILE = DailyChallengeUserInfo.KEY_CLEAR_DC_SAVED_FILE;
    public const int WIN_STREAK_DAYS = 1;
    public const string DebugUseSystemTimeKey = "Debug_UseSystemTime";
    public const string PlayedEvent = "daily_challenge_played";
    public const string WonEvent = "daily_challenge_won";

    private static DailyChallengeController? instance;

    static DailyChallengeController() => EngineRuntime.Resetting += ResetForTests;

    private DailyChallengeController() => PlayerStat.OnSendPlayerStat += CheckForDailyChallengeCPE;

    public bool isDailyChallengeInit { get; private set; }

    public DailyChallengeUserInfo? userInfo;
    public IDailyChallengeCallbacks? callbacks;
    public NotificationInfo? notificationInfo;

    /// <summary>The date in play: the program clock's now at <see cref="Init"/>, or the day last played from the calendar.</summary>
    public DateTime currentDailyChallengeDate;

    public DateTime todaysDate;

    /// <summary>The calendar day picked and not yet played (midnight of it); none after Play, Check or Close.</summary>
    public DateTime? pickedDate;

    /// <summary>Where the next-day reminder goes.</summary>
    public ReminderDoor Reminders { get; set; } = ReminderDoor.GameManager;

    public static DailyChallengeController Instance => instance ??= new DailyChallengeController();

    /// <summary>Forgets the controller and its listener, as a new process starts without one.</summary>
    public static void ResetForTests()
    {
        if (instance is not null) PlayerStat.OnSendPlayerStat -= instance.CheckForDailyChallengeCPE;
        instance = null;
    }

    private static long Now => DailyChallengeTime.UtcNowTicks();

    internal static bool DebugClock => Application.IsDebugBuild && QVPrefs.GetBool(DebugUseSystemTimeKey, false);

    // ---- start of the table ----

    public void Init(string dailyChallengeStr, IDailyChallengeCallbacks callbacks, bool clearCompletedSavedFile)
    {
        this.callbacks = callbacks;
        SaveManager.DailyChallenge = this;
        pickedDate = null;
        userInfo = DailyChallengeSaveInfoHandler.Load();
        if (userInfo is not null)
        {
            if (userInfo.savedDailyChallenges is { Count: > 0 } && !userInfo.isPortedToNewStructure)
            {
                userInfo.PortToNewDCSaveStructure();
                userInfo.isPortedToNewStructure = true;
                DailyChallengeSaveInfoHandler.Save(userInfo);
            }
        }
        else
        {
            userInfo = new DailyChallengeUserInfo { isPortedToNewStructure = true };
            DailyChallengeSaveInfoHandler.Save(userInfo);
        }
        if (clearCompletedSavedFile && !QVPrefs.HasKey(KEY_CLEAR_DC_SAVED_FILE))
        {
            userInfo.CleanUpOldSavedFiles();
            DailyChallengeSaveInfoHandler.Save(userInfo);
            QVPrefs.SetInt(KEY_CLEAR_DC_SAVED_FILE, 1);
        }
        isDailyChallengeInit = true;
        ParseStringForSettingNotifications(dailyChallengeStr);
        CheckForNewPeriod();
        CheckAndResetWinStreak();
    }

    /// <summary>A period starts at the first start at least 24 hours after the last one began (not at midnight).</summary>
    private void CheckForNewPeriod()
    {
        if (!isDailyChallengeInit || userInfo is not { } info) return;
        long now = DebugClock ? DailyChallengeTime.LocalNow.Ticks : Now;
        currentDailyChallengeDate = todaysDate = new DateTime(now, DateTimeKind.Utc);
        if (info.lastShownDailyChallengeTicks == 0)
        {
            info.lastShownDailyChallengeTicks = now;
            info.InitSavedDailyChallengeDataStructure();
        }
        else
        {
            int wholeDays = (int)(currentDailyChallengeDate - new DateTime(info.lastShownDailyChallengeTicks, DateTimeKind.Utc)).TotalDays;
            if (wholeDays < 1)
            {
                if (info.lastCompletedDailyChallengeTicks != 0) return;
                string progress = GetSavedChallenge(GetCurrentDailyChallengeKey());
                callbacks?.ShowDailyChallenge(progress.Length == 0, progress);
                return;
            }
            info.lastShownDailyChallengeTicks = now;
            info.lastCompletedDailyChallengeTicks = 0;
        }
        DailyChallengeSaveInfoHandler.Save(info);
        callbacks?.ShowDailyChallenge(true, "");
        ScheduleNotificationForNextDay();
    }

    // ---- the calendar ----

    /// <summary>A day picked on the calendar: its progress goes to the table, ready for Play or Check.</summary>
    public void OnNewDateSelected(int year, int month, int day)
    {
        pickedDate = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        GameSettings.Instance.Select(day, month, year);
        callbacks?.ShowDailyChallenge(false, GetSavedChallenge(FormatAsSaveKey(day, month, year)));
    }

    public void OnPlayClicked()
    {
        PlayPickedDay();
        if (callbacks is not null) callbacks.OnPlayClicked();
        else Log.Error("Daily Challenge Controller Callbacks not initialized in OnPlayClicked!");
        if (userInfo is { } info && !info.IsSavedDailyChallengesNullOrEmpty()) info.UpdateTime(GetCurrentDailyChallengeKey());
    }

    public void OnCheckClicked()
    {
        PlayPickedDay();
        if (callbacks is not null) callbacks.OnCheckClicked();
        else Log.Error("Daily Challenge Controller Callbacks not initialized in OnCheckClicked!");
    }

    /// <summary>The calendar closed without playing: the pick goes, the date in play stays.</summary>
    public void OnCloseClicked()
    {
        pickedDate = null;
        GameSettings.Instance.Select(0, 0, 0);
        if (callbacks is not null) callbacks.OnCloseClicked();
        else Log.Error("Daily Challenge Controller Callbacks not initialized in OnCloseClicked!");
    }

    private void PlayPickedDay()
    {
        if (pickedDate is { } picked) currentDailyChallengeDate = picked;
        pickedDate = null;
    }

    // ---- progress ----

    public void SaveCurrentDailyChallengeProgress(string currentDailyChallengeProgressJson, bool removeOldestProgress)
    {
        if (string.IsNullOrEmpty(currentDailyChallengeProgressJson)) return;
        if (!isDailyChallengeInit || userInfo is not { } info)
        {
            Log.Info("Daily challenge is not init.");
            return;
        }
        if (info.IsSavedDailyChallengesNullOrEmpty()) info.InitSavedDailyChallengeDataStructure();
        var d = currentDailyChallengeDate;
        info.AddOrUpdate(GetCurrentDailyChallengeKey(), GetMappingKey(d.Day, d.Month, d.Year), currentDailyChallengeProgressJson, removeOldestProgress);
        DailyChallengeSaveInfoHandler.Save(info);
        callbacks?.DailyChallengeProgressUpdated(currentDailyChallengeProgressJson);
    }

    public string GetSavedChallenge(string date)
    {
        if (userInfo is not { } info) return "";
        if (info.IsSavedDailyChallengesNullOrEmpty())
        {
            info.InitSavedDailyChallengeDataStructure();
            return "";
        }
        return info.ContainsDate(date) ? info.GetValue(date).progress ?? "" : "";
    }

    public string GetTodaysChallenge() => GetSavedChallenge(GetCurrentDailyChallengeKey());

    public Dictionary<string, string> GetSavedChallenges() => userInfo?.savedDailyChallenges ?? new Dictionary<string, string>();

    // ---- the win and the streak ----

    public void OnDailyChallengeCompleted(bool deleteSavedFile)
    {
        if (!isDailyChallengeInit || userInfo is not { } info)
        {
            Log.Info("Daily challenge is not init.");
            return;
        }
        CheckAndUpdateWinStreak();
        long now = Now;
        info.lastCompletedDailyChallengeTicks = now;
        info.lastCompletedDailyChallengeTicks_NoReset = now;
        if (deleteSavedFile)
        {
            string key = GetCurrentDailyChallengeKey();
            info.Remove(key);
            Log.Info("[DC] removed entry as DC is completed : " + (info.ContainsDate(key) ? "True" : "False"));
        }
        DailyChallengeSaveInfoHandler.Save(info);
        var day = currentDailyChallengeDate;
        var io = new CalendarIOManager();
        var medals = io.LoadMonthRanking(day.Month, day.Year);
        if (medals[day.Day - 1] != 0) return;
        medals[day.Day - 1] = 1;
        io.SaveMonthRanking(day.Month, day.Year, medals);
    }

    /// <summary>Whole UTC calendar days from the day of <paramref name="earlier"/> to the day of <paramref name="later"/>.</summary>
    private static int DaysBetween(long earlier, long later)
        => (new DateTime(later, DateTimeKind.Utc).Date - new DateTime(earlier, DateTimeKind.Utc).Date).Days;

    /// <summary>At each start: a whole UTC day without a win since the last one ends the streak.</summary>
    public void CheckAndResetWinStreak()
    {
        if (userInfo is not { } info) return;
        if (DaysBetween(info.lastCompletedDailyChallengeTicks_NoReset, Now) <= WIN_STREAK_DAYS) return;
        info.dailyChallengeWinStreak = 0;
        info.lastIncreasedWinStreakTicks = 0;
    }

    /// <summary>At a daily win, before its stamps: at most one raise per UTC day, none for a day already won or after a gap.</summary>
    public void CheckAndUpdateWinStreak()
    {
        if (userInfo is not { } info) return;
        var day = currentDailyChallengeDate;
        if (new CalendarIOManager().GetDayMedal(day.Day, day.Month, day.Year) > 0) return;
        long now = Now;
        if (info.dailyChallengeWinStreak != 0 && DaysBetween(info.lastCompletedDailyChallengeTicks_NoReset, now) > WIN_STREAK_DAYS) return;
        if (info.lastIncreasedWinStreakTicks != 0 && DaysBetween(info.lastIncreasedWinStreakTicks, now) < WIN_STREAK_DAYS) return;
        info.dailyChallengeWinStreak++;
        info.lastIncreasedWinStreakTicks = now;
    }

    public int GetDailyChallengeWinStreak() => userInfo?.dailyChallengeWinStreak ?? 0;

    // ---- dates, keys and the caption ----

    public string GetCurrentDailyChallengeKey()
    {
        var d = currentDailyChallengeDate;
        return FormatAsSaveKey(d.Day, d.Month, d.Year);
    }

    public (int day, int month, int year) GetCurrentDailyChallengeDate() => (currentDailyChallengeDate.Day, currentDailyChallengeDate.Month, currentDailyChallengeDate.Year);

    public (int day, int month, int year) GetTodaysDate() => (todaysDate.Day, todaysDate.Month, todaysDate.Year);

    /// <summary>The on-table caption: "Mar. 5", and with the streak " / Win Streak: 3" after it.</summary>
    public string GetDailyChallengeDateString(bool withStreak, string streakText)
    {
        var d = currentDailyChallengeDate;
        // In the current language; the English table gives back exactly the English caption.
        string pattern = CalendarTexts.Lookup(CalendarTexts.CaptionDate);
        string month = CalendarTexts.Lookup(CalendarTexts.MonthShort[d.Month - 1]);
        string text = LocalizationExtentions.Format(pattern, [month, d.Day.ToString(CultureInfo.InvariantCulture)], CalendarTexts.CaptionDate.tag, nameof(GetDailyChallengeDateString));
        if (streakText == CalendarTexts.WinStreak.english) streakText = CalendarTexts.Lookup(CalendarTexts.WinStreak);
        if (withStreak) text += string.Format(CultureInfo.InvariantCulture, " / {0} {1}", streakText, GetDailyChallengeWinStreak());
        return text;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Year, month and day run together without leading zeros.</summary>
    public static string GetChallengeKey(DateTime date) => N(date.Year) + N(date.Month) + N(date.Day);

    /// <summary>
    /// The progress key: before 1 November 2024 year, month and day without leading zeros; from then on with a
    /// two-digit month and day. Stored progress of earlier versions depends on both forms.
    /// </summary>
    public static string FormatAsSaveKey(int day, int month, int year)
    {
        if ((year, month, day).CompareTo((2024, 11, 1)) < 0) return N(year) + N(month) + N(day);
        return N(year) + month.ToString("00", CultureInfo.InvariantCulture) + day.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Day and month each with a leading "0" only up to 8 (9 stays one digit), then the year.</summary>
    public static string GetMappingKey(int day, int month, int year) => Padded8(day) + Padded8(month) + N(year);

    /// <summary>The medal preference of a day: day − 1 and month each padded only up to 8, then the year.</summary>
    public static string FormatAsMedalKey(int day, int month, int year) => Padded8(day - 1) + Padded8(month) + N(year);

    private static string Padded8(int value) => (value <= 8 ? "0" : "") + N(value);

    /// <summary>Days of the month whose medal value is not 0.</summary>
    public static int GetCompletedDays(int month, int year)
    {
        var medals = new CalendarIOManager().LoadMonthRanking(month, year);
        return medals.Take(DateTime.DaysInMonth(year, month)).Count(v => v != 0);
    }

    // ---- debug builds only ----

    public long GetLastShownDailyChallengeTicks() => Application.IsDebugBuild ? userInfo?.lastShownDailyChallengeTicks ?? 0 : 0;

    public void UpdateLastShownDailyChallengeTicks(long ticks) => DebugChange(info => info.lastShownDailyChallengeTicks = ticks);

    public void UpdateDailyChallengeWinStreak(int streak) => DebugChange(info => info.dailyChallengeWinStreak = streak);

    public void IncrementDailyChallengeWinStreak() => DebugChange(info => info.dailyChallengeWinStreak++);

    private void DebugChange(Action<DailyChallengeUserInfo> change)
    {
        if (!Application.IsDebugBuild || userInfo is not { } info) return;
        change(info);
        DailyChallengeSaveInfoHandler.Save(info);
    }

    // ---- the reminder and the once-only events ----

    /// <summary>An empty text keeps the settings; any text not of their form leaves none.</summary>
    private void ParseStringForSettingNotifications(string? dailyChallengeStr)
    {
        if (string.IsNullOrEmpty(dailyChallengeStr)) return;
        notificationInfo = NotificationInfo.Parse(dailyChallengeStr);
    }

    /// <summary>Tomorrow, local, at the player's usual start-up hour; the previous reminder is cancelled first.</summary>
    private void ScheduleNotificationForNextDay()
    {
        if (notificationInfo is not { notificationEnabled: true, notifications.Length: > 0 } settings) return;
        var notifications = Reminders.Notifications();
        if (notifications is null) return;
        if (!notifications.isInitialized)
        {
            Reminders.WhenReady(ScheduleNotificationForNextDay);
            return;
        }
        var local = DailyChallengeTime.ToLocal(DailyChallengeTime.UtcNow);
        int hour = Math.Clamp(Reminders.StartupHour(), 0, 23);
        var time = new DateTime(local.Year, local.Month, local.Day, hour, 0, 0, DateTimeKind.Unspecified).AddDays(1);
        notifications.CancelNotification(DAILY_CHALLENGE_NOTIFICATION_TYPE);
        string message = settings.notifications[Random.Shared.Next(settings.notifications.Length)];
        notifications.ScheduleNotification(time, Application.ProductName, message, DAILY_CHALLENGE_NOTIFICATION_TYPE, "", false, false);
        Log.Info("Scheduled daily challenge notification for " + time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first daily game started and the first won, each sent once per install.</summary>
    private void CheckForDailyChallengeCPE(PlayerStat stat)
    {
        if (stat.eventName is not ("Level Complete" or "View")) return;
        var texts = new[] { stat.counter, stat.type, stat.type_2, stat.game_mode, stat.game_mode_2, stat.end_state }.OfType<string>().ToList();
        if (!texts.Any(t => t.Contains("daily_challenge", StringComparison.Ordinal))) return;
        bool failureFree = !texts.Any(t => t.Contains("fail", StringComparison.OrdinalIgnoreCase));
        if (stat.eventName == "View")
        {
            if (QVPrefs.GetBool(PlayedEvent, false)) return;
            new PlayerStat().SendEvent(PlayedEvent);
            QVPrefs.SetBool(PlayedEvent, true);
        }
        else if (failureFree && !QVPrefs.GetBool(WonEvent, false))
        {
            new PlayerStat().SendEvent(WonEvent);
            QVPrefs.SetBool(WonEvent, true);
        }
    }
}
