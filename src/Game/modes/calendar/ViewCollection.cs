/*
 * Lets a caller drive several calendar views as if they were one. Drawing calls run through Each,
 * which repeats them on every entry of collection in array order, while questions about cells go
 * to entry 0 alone. That answer stands for the others only while all views receive the same calls,
 * so changes should go through this class and not to a single view.
 */
using Engine.Rendering;
using Standardmodules.QVDailyChallenge.Calendar;

namespace Calendar;

/// <summary>Draws to several views at once (the portrait and landscape layouts); queries answer from the first.</summary>
public sealed class ViewCollection : AbstractCalendarView
{
    /// <summary>
    /// Order matters: entry 0 answers the queries. While the array is empty, drawing calls do
    /// nothing, GetCells gives null and the other two queries throw.
    /// </summary>
    public AbstractCalendarView[] collection = [];

    /// <summary>
    /// Runs the views one after another on the caller's thread. An exception from one view leaves
    /// the later ones without the call, and a null entry would fail here too.
    /// </summary>
    private void Each(Action<AbstractCalendarView> call)
    {
        foreach (var view in collection) call(view);
    }

    public override void ShowMainPanel(bool isCalendar) => Each(v => v.ShowMainPanel(isCalendar));

    public override void InitView() => Each(v => v.InitView());

    public override void HideAllCells() => Each(v => v.HideAllCells());

    /// <summary>
    /// The same index goes to each view, so the views must number their cells alike: index 10 has
    /// to be the same day in all of them.
    /// </summary>
    public override void CellObjSetActive(int index, bool isActive) => Each(v => v.CellObjSetActive(index, isActive));

    public override void CellViewHideComponents(int index) => Each(v => v.CellViewHideComponents(index));

    public override void CellViewSetDate(int index, int data, Sprite? bgImage) => Each(v => v.CellViewSetDate(index, data, bgImage));

    public override void CellViewSetActiveCell(int index, bool isActive) => Each(v => v.CellViewSetActiveCell(index, isActive));

    public override void CellViewUpdateSprite(int index, Sprite? sprite) => Each(v => v.CellViewUpdateSprite(index, sprite));

    public override void CellViewMarkCompleted(int index) => Each(v => v.CellViewMarkCompleted(index));

    public override void CellViewMarkIncompleted(int index) => Each(v => v.CellViewMarkIncompleted(index));

    public override void CellViewAnimateGoldMedal(int index) => Each(v => v.CellViewAnimateGoldMedal(index));

    public override void CellViewShowHalo(int index, bool visible) => Each(v => v.CellViewShowHalo(index, visible));

    /// <exception cref="InvalidOperationException">"CellViewIsActiveCell error": no view.</exception>
    public override bool CellViewIsActiveCell(int index)
        => collection.Length > 0 ? collection[0].CellViewIsActiveCell(index) : throw new InvalidOperationException("CellViewIsActiveCell error");

    /// <exception cref="InvalidOperationException">"CellViewGetDate error": no view.</exception>
    public override int CellViewGetDate(int index)
        => collection.Length > 0 ? collection[0].CellViewGetDate(index) : throw new InvalidOperationException("CellViewGetDate error");

    /// <summary>
    /// These cells belong to the first view only. Changing one directly leaves the other views as
    /// they were; the index-based methods reach them all.
    /// </summary>
    public override List<CellView>? GetCells() => collection.Length > 0 ? collection[0].GetCells() : null;

    public override void ShowMonthYear(string info) => Each(v => v.ShowMonthYear(info));

    public override void ShowArrows(bool isPrev, bool isNext) => Each(v => v.ShowArrows(isPrev, isNext));

    public override void ShowRankingPanel(string name, bool isMonthRanking, Sprite? medalSpr, string rankText, string progressText)
        => Each(v => v.ShowRankingPanel(name, isMonthRanking, medalSpr, rankText, progressText));

    /// <summary>
    /// Each view gets the same two delegates, so Back and Play lead to the same handlers whichever
    /// view passes them on.
    /// </summary>
    public override void InitTournamentManager(Action OnChalengeBack, Action OnChalengePlay, bool hasMedal) => Each(v => v.InitTournamentManager(OnChalengeBack, OnChalengePlay, hasMedal));

    public override void InitTournamentRecord() => Each(v => v.InitTournamentRecord());

    public override void ShowDateSolved(bool solved) => Each(v => v.ShowDateSolved(solved));

    public override void UpdateCellColors(Engine.Color active, Engine.Color inactive) => Each(v => v.UpdateCellColors(active, inactive));

    public override void SetPlayButtonActive(bool viewIsActiveAndEnabled) => Each(v => v.SetPlayButtonActive(viewIsActiveAndEnabled));

    public override void SetCheckButtonActive(bool viewIsActiveAndEnabled) => Each(v => v.SetCheckButtonActive(viewIsActiveAndEnabled));

    public override void UpdatePlayButtonText(string text) => Each(v => v.UpdatePlayButtonText(text));
}
