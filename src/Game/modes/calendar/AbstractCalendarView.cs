/*
 * Lets calendar code drive a screen through calls alone, without knowing which parts a view really
 * shows. Commands push dates, sprites, texts and button states into the view, and three queries
 * read back from it. The class keeps no state, so what a query returns depends on the overriding
 * view.
 */
using Engine;
using Engine.Rendering;
using Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// Everything the calendar screen draws and asks of its cells; each operation does nothing here, and a view
/// overrides what it draws. Cell operations take the cell's index, 0 to 41 in reading order, Sunday first.
/// </summary>
public abstract class AbstractCalendarView : Behaviour
{
    public virtual void ShowMainPanel(bool isCalendar) { }

    public virtual void InitView() { }

    public virtual void HideAllCells() { }

    public virtual void CellObjSetActive(int index, bool isActive) { }

    public virtual void CellViewHideComponents(int index) { }

    public virtual void CellViewSetDate(int index, int data, Sprite? bgImage) { }

    public virtual void CellViewSetActiveCell(int index, bool isActive) { }

    public virtual void CellViewUpdateSprite(int index, Sprite? sprite) { }

    public virtual void CellViewMarkCompleted(int index) { }

    public virtual void CellViewMarkIncompleted(int index) { }

    public virtual void CellViewAnimateGoldMedal(int index) { }

    public virtual void CellViewShowHalo(int index, bool visible) { }

    public virtual bool CellViewIsActiveCell(int index) => false;

    /// <summary>
    /// No day of a month is -1, so a caller can tell this answer from a real date.
    /// </summary>
    public virtual int CellViewGetDate(int index) => -1;

    /// <summary>
    /// Null and not an empty list, so callers must test it before looping.
    /// </summary>
    public virtual List<CellView>? GetCells() => null;

    public virtual void ShowMonthYear(string info) { }

    public virtual void ShowArrows(bool isPrev, bool isNext) { }

    public virtual void ShowRankingPanel(string name, bool isMonthRanking, Sprite? medalSpr, string rankText, string progressText) { }

    /// <summary>
    /// Both actions are dropped here; a view has to override this and keep them for back and play
    /// to reach the caller.
    /// </summary>
    public virtual void InitTournamentManager(Action OnChalengeBack, Action OnChalengePlay, bool hasMedal) { }

    public virtual void InitTournamentRecord() { }

    public virtual void ShowDateSolved(bool solved) { }

    public virtual void UpdateCellColors(Color active, Color inactive) { }

    public virtual void SetPlayButtonActive(bool viewIsActiveAndEnabled) { }

    public virtual void SetCheckButtonActive(bool viewIsActiveAndEnabled) { }

    public virtual void UpdatePlayButtonText(string text) { }
}
