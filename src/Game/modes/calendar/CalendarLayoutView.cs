/*
 * Draws the calendar for CalendarScreen, which calls it through AbstractCalendarView and decides
 * which days, marks and buttons to show. InitView has to run first: it gathers the CellView
 * components of cellObj into cellView, and until then the calls on a cell's date, marks or halo do
 * nothing. Visibility goes through cellObj and the rest of a cell through cellView, so one index
 * has to mean the same cell in both lists. A label, arrow or button that is not set is skipped.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>One layout of the calendar: its 42 cell objects, title, arrows, solved marks and buttons.</summary>
public sealed class CalendarLayoutView : AbstractCalendarView
{
    public bool _viewInitialized;
    public GameObject? solvedIcon, unsolvedIcon;
    public GameObject[] cellObj = [];
    public List<CellView> cellView = new();
    public GameObject? calendarObj, tournamentObj;
    public Label? infoMonthYearText;
    public GameObject? arrowPrev, arrowNext;
    public Label? rankProgressText;
    public Label[] rankLastPoint = [];
    public Image[] rankFills = [];
    public RectTransform? rectWidthFill, positionBeginMedal;
    public RectTransform[] rectMedals = [];
    public TournamentManager? tournamentManager;
    public bool isDateBgEnable;
    public GameObject? playButton, checkButton;
    public Label? playButtonTMPro, playButtonText;

    public override void ShowMainPanel(bool isCalendar) => calendarObj?.SetActive(isCalendar);

    /// <summary>Builds the cell list once per view.</summary>
    public override void InitView()
    {
        // CalendarScreen calls InitView at its start and again at each change of orientation.
        // Without this guard the second call would add every cell twice and wipe what the cells
        // show.
        if (_viewInitialized) return;
        _viewInitialized = true;
        foreach (var obj in cellObj)
        {
            // An object without a CellView is passed over, which moves later cells one place down
            // in cellView. The indexes of the two lists agree only while every entry of cellObj
            // carries the component.
            if (obj.GetComponent<CellView>() is not { } cell) continue;
            cellView.Add(cell);
            cell.HideComponents();
        }
    }

    public override void HideAllCells()
    {
        // A refresh starts from this blank grid and then shows only the cells it draws, so a
        // shorter month leaves no days of the previous one behind.
        for (int i = 0; i < cellObj.Length; i++) CellObjSetActive(i, false);
    }

    /// <summary>Shown or hidden by the cell's group fade; the object itself stays enabled.</summary>
    public override void CellObjSetActive(int index, bool isActive)
    {
        if (index >= 0 && index < cellObj.Length) Fade(cellObj[index], isActive);
    }

    /// <summary>
    /// Gives null outside the collected cells, which turns the calls below into no-ops instead of
    /// exceptions.
    /// </summary>
    private CellView? Cell(int index) => index >= 0 && index < cellView.Count ? cellView[index] : null;

    public override void CellViewHideComponents(int index) => Cell(index)?.HideComponents();

    public override void CellViewSetDate(int index, int data, Sprite? bgImage) => Cell(index)?.SetDate(data, bgImage);

    public override void CellViewSetActiveCell(int index, bool isActive) => Cell(index)?.SetActiveCell(isActive);

    public override void CellViewUpdateSprite(int index, Sprite? sprite) => Cell(index)?.UpdateSprite(sprite);

    public override void CellViewMarkCompleted(int index) => Cell(index)?.MarkCompleted();

    public override void CellViewMarkIncompleted(int index) => Cell(index)?.MarkIncomplete();

    public override void CellViewAnimateGoldMedal(int index) => Cell(index)?.AnimateGoldMedal();

    public override void CellViewShowHalo(int index, bool visible) => Cell(index)?.ShowHalo(visible);

    /// <summary>
    /// False for an index without a cell, so CalendarScreen ignores a press there and leaves it out
    /// when marking days.
    /// </summary>
    public override bool CellViewIsActiveCell(int index) => Cell(index)?.isActiveCell ?? false;

    public override int CellViewGetDate(int index) => Cell(index)?.GetDate() ?? -1;

    public override List<CellView> GetCells() => cellView;

    public override void ShowMonthYear(string info)
    {
        if (infoMonthYearText is not null) infoMonthYearText.Text = info;
    }

    public override void ShowArrows(bool isPrev, bool isNext)
    {
        if (arrowPrev is not null) Fade(arrowPrev, isPrev);
        if (arrowNext is not null) Fade(arrowNext, isNext);
    }

    public override void ShowDateSolved(bool solved)
    {
        solvedIcon?.SetActive(solved);
        unsolvedIcon?.SetActive(!solved);
    }

    public override void SetPlayButtonActive(bool viewIsActiveAndEnabled) => playButton?.SetActive(viewIsActiveAndEnabled);

    public override void SetCheckButtonActive(bool viewIsActiveAndEnabled) => checkButton?.SetActive(viewIsActiveAndEnabled);

    public override void UpdatePlayButtonText(string text)
    {
        if (playButtonTMPro is not null) playButtonTMPro.Text = text;
        if (playButtonText is not null) playButtonText.Text = text;
    }

    public override void UpdateCellColors(Color active, Color inactive)
    {
        // Reaches only collected cells; colours given before InitView are not remembered.
        foreach (var cell in cellView) cell.UpdateColors(active, inactive);
    }

    /// <summary>The progress text "a/b" fills every rank bar to a / b.</summary>
    public override void ShowRankingPanel(string name, bool isMonthRanking, Sprite? medalSpr, string rankText, string progressText)
    {
        // The text is shown before it is parsed, so text that is not two whole numbers still
        // appears while the bars keep their last fill.
        if (rankProgressText is not null) rankProgressText.Text = progressText;
        var parts = progressText.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b) || b == 0) return;
        // With "7/28" each bar gets 7 / 28 = 0.25; the cast keeps the fraction that whole-number
        // division would drop. The shorter of the two arrays sets how many bars are filled.
        for (int i = 0; i < rankLastPoint.Length && i < rankFills.Length; i++) rankFills[i].FillAmount = a / (float)b;
    }

    public override void InitTournamentManager(Action OnChalengeBack, Action OnChalengePlay, bool hasMedal) => tournamentManager?.Init(OnChalengeBack, OnChalengePlay, hasMedal);

    /// <summary>
    /// CalendarScreen.OnSave calls this when the calendar panel is not showing; this layout has no
    /// record to draw.
    /// </summary>
    public override void InitTournamentRecord() { }

    /// <summary>Opacity 1 and taking presses, or opacity 0 and letting them through.</summary>
    private static void Fade(GameObject go, bool visible)
    {
        // The group is added on first use, so cells and arrows need none prepared. Opacity alone
        // would leave a hidden arrow pressable, hence the two switches below.
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1 : 0;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }
}
