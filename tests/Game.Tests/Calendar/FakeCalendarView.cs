/*
 * Stands in for a real calendar view and draws nothing: each call is stored in plain properties or
 * in one of 42 FakeCell records, which a test reads afterwards. State stays until a call changes
 * it, so hiding, clearing and marking affect only the values they name.
 */
using Engine.Rendering;
using Standardmodules.QVDailyChallenge.Calendar;

namespace Game.Tests.Calendar;

/// <summary>A calendar view that keeps what it was told per cell, for tests to read.</summary>
public sealed class FakeCalendarView : AbstractCalendarView
{
    public FakeCell[] Cells { get; } = Enumerable.Range(0, 42).Select(_ => new FakeCell()).ToArray();

    public string Title { get; private set; } = "";

    public (bool prev, bool next) Arrows { get; private set; }

    /// <summary>
    /// Stays null until ShowDateSolved is called, so a test can tell "not told" from "not solved".
    /// </summary>
    public bool? Solved { get; private set; }

    public bool PlayShown { get; private set; }

    public bool CheckShown { get; private set; }

    public int InitViews { get; private set; }

    /// <summary>The days shown in playable cells, in cell order.</summary>
    public IEnumerable<int> PlayableDays => Cells.Where(c => c.Visible && c.Playable).Select(c => c.Day);

    /// <summary>
    /// The first cell with a halo, or -1 if there is none.
    /// </summary>
    public int HaloCell => Array.FindIndex(Cells, c => c.Halo);

    public override void InitView() => InitViews++;

    public override void HideAllCells()
    {
        // Only visibility is cleared; day, marks and halo remain.
        foreach (var c in Cells) c.Visible = false;
    }

    public override void CellObjSetActive(int index, bool isActive) => Cells[index].Visible = isActive;

    /// <summary>
    /// Puts the cell back to empty with day -1, but leaves visibility, halo and the medal count
    /// alone.
    /// </summary>
    public override void CellViewHideComponents(int index)
    {
        var c = Cells[index];
        c.Day = -1;
        c.Playable = false;
        c.Completed = false;
        c.Sprite = null;
    }

    /// <summary>
    /// The background image is not kept; Sprite changes only through CellViewUpdateSprite and
    /// CellViewHideComponents.
    /// </summary>
    public override void CellViewSetDate(int index, int data, Sprite? bgImage) => Cells[index].Day = data;

    public override void CellViewSetActiveCell(int index, bool isActive) => Cells[index].Playable = isActive;

    public override void CellViewUpdateSprite(int index, Sprite? sprite) => Cells[index].Sprite = sprite;

    public override void CellViewMarkCompleted(int index) => Cells[index].Completed = true;

    public override void CellViewMarkIncompleted(int index) => Cells[index].Completed = false;

    /// <summary>
    /// Counted rather than flagged, so an animation started twice can be noticed.
    /// </summary>
    public override void CellViewAnimateGoldMedal(int index) => Cells[index].GoldMedals++;

    public override void CellViewShowHalo(int index, bool visible)
    {
        // An index outside the cells, such as -1 for no selection, is ignored here, and
        // CellViewIsActiveCell answers false for it. The other methods that take an index would
        // throw.
        if (index >= 0 && index < Cells.Length) Cells[index].Halo = visible;
    }

    public override bool CellViewIsActiveCell(int index) => index >= 0 && index < Cells.Length && Cells[index].Playable;

    public override int CellViewGetDate(int index) => Cells[index].Day;

    public override void ShowMonthYear(string info) => Title = info;

    public override void ShowArrows(bool isPrev, bool isNext) => Arrows = (isPrev, isNext);

    public override void ShowDateSolved(bool solved) => Solved = solved;

    public override void SetPlayButtonActive(bool viewIsActiveAndEnabled) => PlayShown = viewIsActiveAndEnabled;

    public override void SetCheckButtonActive(bool viewIsActiveAndEnabled) => CheckShown = viewIsActiveAndEnabled;
}
