using System.Globalization;
using Engine;
using Engine.App;
using Engine.Hosting;
using Engine.Rendering;
using Localization;
using OrmselDuzarodez.Table;
using SmartOrientation;
using StandardModules.SaveSystem;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The month calendar of the daily challenge: 42 day cells, Sunday first, drawn through its view. It decides which
/// days can be played, marks won days, selects a day for the controller, offers Play for an unwon day and Check
/// for a won one, moves between months and closes itself (removing the calendar object it sits in).
/// </summary>
public sealed class CalendarScreen : Behaviour
{
    public const string NameCharacters = "1234567890QWERTYUIOPASDFGHJKLZXCVBNMqwertyuiopasdfghjklzxcvbnm";
    public const string NamePreference = "Name";

    public AbstractCalendarView? view;
    public AbstractCalendarView? portraitView, landscapeView;
    public int numViewCells = 42;
    public int cellBaseShift;
    public int currentMonth, currentYear;
    public int[] medalRanking = new int[CalendarIOManager.MonthSlots];
    public CalendarIOManager? ioManager;
    public List<CalendarMonthData> tournamentData = new();
    public bool isMonthRankingPanel;
    public string editName = "";
    public bool isCalendarPanel;
    public int prevClickCellIndex;
    public int cellClickIndex;
    public bool useSolvedSprite = true;
    public Sprite? solvedSprite;
    public Sprite? dateBGImage;
    public GameObject? playButton, checkButton;
    public bool showPrevMonth, showNextMonth;
    public string playButtonTextTMPro = "", playButtonText = "";
    public bool allowCheckButton = true;
    public bool destroyOnClose = true;

    private bool _started;
    private bool _listening;

    static CalendarScreen() => EngineRuntime.Resetting += ResetForTests;

    /// <summary>Raised after every refresh with the month shown.</summary>
    public static event DateChangedDelegate? onDateChanged;

    public static void InvokeDateChanged(int year, int month) => onDateChanged?.Invoke(month, year);

    public static void ResetForTests() => onDateChanged = null;

    /// <summary>Today for the calendar: the program clock's date, or the device's in a debug build that asks for it.</summary>
    public static DateTime Today
        => DailyChallengeController.DebugClock ? DailyChallengeTime.LocalNow.Date : DailyChallengeTime.UtcNow.Date;

    private AbstractCalendarView View => view ?? throw new InvalidOperationException("The calendar screen has no view.");

    private CalendarIOManager IO => ioManager ??= new CalendarIOManager();

    private static GameSettings Settings => GameSettings.Instance;

    // ---- lifecycle ----

    /// <summary>A device that turns follows the screen's orientation; a phone keeps the layout it opened with.</summary>
    protected override void Awake()
    {
        if (TableDevice.IsPhone || !DeviceOrientationHandler.Available) return;
        DeviceOrientationHandler.instance.OnScreenOrientationChanged += UpdateOrientation;
        _listening = true;
    }

    // The title is written in code, so it follows the language itself; the other texts are localized labels.
    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        LocalizationManager.OnLocalizationInitializedEvent += OnLocalizationInitialized;
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;
        LocalizationManager.OnLocalizationInitializedEvent -= OnLocalizationInitialized;
    }

    private void OnLanguageChanged(LocalizedLanguage lang)
    {
        if (_started) View.ShowMonthYear(CalendarTexts.MonthTitle(currentMonth, currentYear));
    }

    private void OnLocalizationInitialized(LocalizedLanguage lang, bool supported) => OnLanguageChanged(lang);

    protected override void OnDestroy()
    {
        if (!_listening || DeviceOrientationHandler.destroyed || !DeviceOrientationHandler.Available) return;
        DeviceOrientationHandler.instance.OnScreenOrientationChanged -= UpdateOrientation;
    }

    protected override void Start()
    {
        isCalendarPanel = true;
        View.ShowMainPanel(true);
        ioManager = new CalendarIOManager();
        View.InitView();
        cellBaseShift = 0;
        var today = Today;
        currentMonth = today.Month;
        currentYear = today.Year;
        _started = true;
        RefreshCalendar();
        UpdateOrientation(CurrentOrientation());
    }

    private static ScreenOrientation CurrentOrientation()
    {
        if (DeviceOrientationHandler.Available) return DeviceOrientationHandler.instance.currentOrientation;
        return TableDevice.IsVertical ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
    }

    /// <summary>Shows the layout of the orientation and draws it again; another orientation, or no such layout, changes nothing.</summary>
    public void UpdateOrientation(ScreenOrientation orientation)
    {
        var (shown, hidden) = orientation switch
        {
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => (portraitView, landscapeView),
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => (landscapeView, portraitView),
            _ => (null, null),
        };
        if (shown is null) return;
        hidden?.GameObject.SetActive(false);
        shown.GameObject.SetActive(true);
        View.InitView();
        RefreshCalendar();
    }

    // ---- drawing ----

    /// <summary>Redraws the whole month: medals, records, grid, marks, default selection, arrows.</summary>
    public void RefreshCalendar()
    {
        if (!_started) return;
        if (IO.HasMonthRanking(currentMonth, currentYear))
        {
            medalRanking = IO.LoadMonthRanking(currentMonth, currentYear);
        }
        else
        {
            medalRanking = new int[CalendarIOManager.MonthSlots];
            IO.SaveMonthRanking(currentMonth, currentYear, medalRanking);
        }
        tournamentData = IO.InitTournament();
        View.HideAllCells();
        View.ShowMonthYear(CalendarTexts.MonthTitle(currentMonth, currentYear));
        ShowCalendar(currentMonth, currentYear);
        SetCalendar(currentMonth, currentYear);
        ShowArrowsPrevNextMonth(currentMonth, currentYear);
        onDateChanged?.Invoke(currentMonth, currentYear);
        isMonthRankingPanel = true;
    }

    /// <summary>Only the won and unwon marks, on the grid as drawn.</summary>
    public void RefreshCellVisualsOnly() => MarkDays(currentMonth, currentYear);

    private void ShowCalendar(int month, int year)
    {
        var view = View;
        int s = (int)new DateTime(year, month, 1).DayOfWeek;
        int n = DateTime.DaysInMonth(year, month);
        if (showPrevMonth)
        {
            var (pm, py) = month == 1 ? (12, year - 1) : (month - 1, year);
            int last = DateTime.DaysInMonth(py, pm);
            var medals = IO.LoadMonthRanking(pm, py);
            for (int i = 0; i < s; i++) DrawFiller(i, last - s + 1 + i, medals);
        }
        cellBaseShift = s;
        var today = Today;
        var local = DailyChallengeTime.LocalNow;
        for (int d = 1; d <= n; d++)
        {
            int cell = s + d - 1;
            view.CellObjSetActive(cell, true);
            view.CellViewHideComponents(cell);
            view.CellViewSetDate(cell, d, dateBGImage);
            view.CellViewSetActiveCell(cell, IsPlayable(d, month, year, today, local));
            if (IsEquilDate(d, month, year, today.Day, today.Month, today.Year)) view.CellViewSetActiveCell(cell, true);
        }
        if (showNextMonth)
        {
            var (nm, ny) = month == 12 ? (1, year + 1) : (month + 1, year);
            var medals = IO.LoadMonthRanking(nm, ny);
            for (int cell = s + n, d = 1; cell < numViewCells; cell++, d++) DrawFiller(cell, d, medals);
        }
    }

    /// <summary>
    /// A day can be played when it is the start date; or after the start date and before today; or in a month
    /// before the local clock's month (an earlier local year, or an earlier month of the local year, so that no
    /// January after today opens early on New Year's Day west of Greenwich). Today is made playable apart from this.
    /// </summary>
    public bool IsPlayable(int day, int month, int year, DateTime today, DateTime local)
    {
        var settings = Settings;
        if (IsEquilDate(day, month, year, settings.startDay, settings.startMonth, settings.startYear)) return true;
        if (IsAfterDate(day, month, year, settings.startDay, settings.startMonth, settings.startYear) && IsPreveouseDate(day, month, year, today.Day, today.Month, today.Year)) return true;
        if (year < local.Year) return true;
        return year == local.Year && month < local.Month;
    }

    private void DrawFiller(int cell, int day, int[] medals)
    {
        var view = View;
        view.CellObjSetActive(cell, true);
        view.CellViewHideComponents(cell);
        view.CellViewSetDate(cell, day, dateBGImage);
        view.CellViewSetActiveCell(cell, false);
        view.CellViewShowHalo(cell, false);
        if (medals[day - 1] != 0) view.CellViewMarkCompleted(cell);
        else view.CellViewMarkIncompleted(cell);
    }

    /// <summary>Marks the playable days; returns the latest unwon and the latest won playable day (0 for none).</summary>
    private (int unwon, int won) MarkDays(int month, int year)
    {
        var view = View;
        int n = DateTime.DaysInMonth(year, month), unwon = 0, won = 0;
        for (int d = 1; d <= n; d++)
        {
            int cell = cellBaseShift + d - 1;
            if (!view.CellViewIsActiveCell(cell)) continue;
            if (medalRanking[d - 1] == 0)
            {
                view.CellViewMarkIncompleted(cell);
                unwon = d;
            }
            else
            {
                if (useSolvedSprite) view.CellViewUpdateSprite(cell, solvedSprite);
                else view.CellViewMarkCompleted(cell);
                won = d;
            }
        }
        return (unwon, won);
    }

    private void SetCalendar(int month, int year)
    {
        var view = View;
        for (int i = 0; i < numViewCells; i++) view.CellViewShowHalo(i, false);
        var (unwon, won) = MarkDays(month, year);
        int n = DateTime.DaysInMonth(year, month);
        for (int d = 1; d <= n; d++)
        {
            if (!IsWonDay(d, month, year)) continue;
            if (medalRanking[d - 1] == 1) view.CellViewAnimateGoldMedal(cellBaseShift + d - 1);
            SetGameDay(0, 0, 0);
        }
        int selected = unwon != 0 ? unwon : won;
        if (selected == 0) return;
        int cell = cellBaseShift + selected - 1;
        view.CellViewShowHalo(cell, true);
        prevClickCellIndex = cellClickIndex = cell;
        SetGameDay(selected, month, year);
        OnCellCick(cell);
    }

    private void ShowArrowsPrevNextMonth(int month, int year)
    {
        var settings = Settings;
        var today = Today;
        bool prev = (year, month).CompareTo((settings.startYear, settings.startMonth)) > 0;
        bool next = (year, month).CompareTo((today.Year, today.Month)) < 0;
        View.ShowArrows(prev, next);
    }

    // ---- the player's presses ----

    /// <summary>A press on a playable day selects it, offers Play or Check, and hands it to the controller.</summary>
    public void OnCellCick(int clickCellIndex)
    {
        var view = View;
        if (!view.CellViewIsActiveCell(clickCellIndex)) return;
        view.CellViewShowHalo(prevClickCellIndex, false);
        view.CellViewShowHalo(clickCellIndex, true);
        prevClickCellIndex = cellClickIndex = clickCellIndex;
        int day = view.CellViewGetDate(clickCellIndex);
        SetGameDay(day, currentMonth, currentYear);
        int medal = IO.GetDayMedal(day, currentMonth, currentYear);
        view.ShowDateSolved(medal == 1);
        bool won = medal == 1 && allowCheckButton;
        bool shown = view.IsActiveAndEnabled;
        if (playButton is not null) playButton.SetActive(shown && !won);
        else view.SetPlayButtonActive(shown && !won);
        if (checkButton is not null) checkButton.SetActive(shown && won);
        else view.SetCheckButtonActive(shown && won);
        DailyChallengeController.Instance.OnNewDateSelected(currentYear, currentMonth, day);
    }

    public void OnPrevMonthClick()
    {
        (currentMonth, currentYear) = currentMonth == 1 ? (12, currentYear - 1) : (currentMonth - 1, currentYear);
        RefreshCalendar();
    }

    public void OnNextMonthClick()
    {
        (currentMonth, currentYear) = currentMonth == 12 ? (1, currentYear + 1) : (currentMonth + 1, currentYear);
        RefreshCalendar();
    }

    public void OnPlay() => OnChalengePlay();

    public void OnChalengePlay()
    {
        DailyChallengeController.Instance.OnPlayClicked();
        CloseNow();
    }

    public void OnCheck()
    {
        DailyChallengeController.Instance.OnCheckClicked();
        CloseNow();
    }

    public void Close()
    {
        DailyChallengeController.Instance.OnCloseClicked();
        CloseNow();
    }

    public void CloseDelayed(float time)
    {
        DailyChallengeController.Instance.OnCloseClicked();
        if (CalendarObject is { } calendar) Destroy(calendar, time);
    }

    /// <summary>The calendar object the table's button made: this screen's parent.</summary>
    private GameObject? CalendarObject => Transform.Parent?.GameObject;

    private void CloseNow()
    {
        if (destroyOnClose && CalendarObject is { } calendar) Destroy(calendar);
    }

    // ---- dates ----

    public static bool IsEquilDate(int day, int month, int year, int fixedDay, int fixedMonth, int fixedYear)
        => day == fixedDay && month == fixedMonth && year == fixedYear;

    public static bool IsAfterDate(int day, int month, int year, int fixedDay, int fixedMonth, int fixedYear)
        => (year, month, day).CompareTo((fixedYear, fixedMonth, fixedDay)) > 0;

    public static bool IsPreveouseDate(int day, int month, int year, int fixedDay, int fixedMonth, int fixedYear)
        => (year, month, day).CompareTo((fixedYear, fixedMonth, fixedDay)) < 0;

    /// <summary>Whether the date is the selected calendar day of the settings.</summary>
    public bool IsWonDay(int day, int month, int year)
        => IsEquilDate(day, month, year, Settings.GetGameDay(), Settings.GetGameMonth(), Settings.GetGameYear());

    public void SetGameDay(int day, int month, int year) => Settings.Select(day, month, year);

    // ---- what other parts may change ----

    public void UpdatePlayButtonText(string text) => View.UpdatePlayButtonText(text);

    public void UpdateCellColors(Color active, Color inactive) => View.UpdateCellColors(active, inactive);

    public void SetDateBGImage(Sprite? image) => dateBGImage = image;

    // ---- panels that show nothing in this game ----

    public void OnChalengeBack()
    {
        isCalendarPanel = true;
        View.ShowMainPanel(true);
    }

    public void OnRanking(bool isMonth) => isMonthRankingPanel = isMonth;

    public void OnTournament() => OnCollection();

    /// <summary>The six months ending with the one shown and the window's button: built, and dropped, as no window shows them.</summary>
    public void OnCollection()
    {
        var collection = new List<CollectionData>();
        for (int k = 5; k >= 0; k--)
        {
            int index = currentYear * 12 + currentMonth - 1 - k;
            int month = index % 12 + 1, year = index / 12;
            IO.GetMonthRankingData(month, year, tournamentData);
            collection.Add(new CollectionData(null, IO.monthName[month - 1][..3].ToUpperInvariant() + " " + year.ToString(CultureInfo.InvariantCulture)));
        }
        var buttons = new List<ResultButtonData> { new("Return to Callendar", 1, () => { }) };
        collection.Clear();
        buttons.Clear();
    }

    /// <summary>The name editor's buttons, built and dropped.</summary>
    public void OnEdit() => new List<ResultButtonData> { new("Cancel", 2, OnCancel), new("Save", 1, OnSave) }.Clear();

    /// <summary>The days to the next rank and the popup's button, built and dropped.</summary>
    public void PopUpGetMedal(CalendarMonthData monthData)
    {
        IO.MedalToNextType(monthData.earn, 1);
        new List<ResultButtonData> { new("Ok", 1, OnOkGetMedal) }.Clear();
    }

    public void OnInputField(string line) => editName = line;

    /// <summary>A name of letters and digits only (the empty one too) is kept as the "Name" preference.</summary>
    public void OnSave()
    {
        if (editName.Any(c => !NameCharacters.Contains(c))) return;
        QVPrefs.SetString(NamePreference, editName);
        QVPrefs.Save();
        if (!isCalendarPanel) View.InitTournamentRecord();
    }

    public void OnOkGetMedal() { }

    public void OnCancel() { }

    public void OnCallendar() { }

    public void SaveResultCallback() { }
}
