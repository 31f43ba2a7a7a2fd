/*
 * Exercises the drawing side of the calendar on hand-built objects: the base cell, the game's own
 * cell, the layout that holds cells, and the collection that passes calls on to several layouts.
 * Helpers build a cell or layout with its fields filled in, the test makes the calls a calendar
 * would make, and the resulting sprites, colours, fonts and alpha values are read back. Pictures
 * are told apart by name, so each sprite is given a different one. A headless host is created for
 * each test and disposed after it.
 */
using Calendar;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Standardmodules.QVDailyChallenge.Calendar;
using Xunit;

namespace Game.Tests.Calendar;

/// <summary>The calendar's views and day cells on their own objects.</summary>
public sealed class CalendarViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The byte array holds 2 x 2 pixels of 4 bytes each.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(2, 2, new byte[16]), name, 100);

    private static readonly Sprite Selected = Picture("selected"), Inactive = Picture("inactive"), Done = Picture("done"), DoneInactive = Picture("done_inactive");

    /// <summary>
    /// Every sprite and font gets its own name, so a test can tell from the name alone which one
    /// the cell chose.
    /// </summary>
    private static CellView_Ormsel GameCell()
    {
        var go = new GameObject("cell", typeof(RectTransform), typeof(Image), typeof(Button));
        var cell = go.AddComponent<CellView_Ormsel>();
        // Each layer is a child object of its own, because the cell may hide a picture by
        // switching its object off and Shown looks at that switch.
        Image Layer(string name)
        {
            var layer = UiBuild.Stretch(go.Transform, name, typeof(Image));
            return layer.GetComponent<Image>()!;
        }
        cell.backgroundImage = Layer("background");
        cell.foregroundImage = Layer("foreground");
        cell.dayNumText = UiBuild.Text(go.Transform, "day", "", 20, TextAnchor.MiddleCenter, Color.White).GetComponent<Label>();
        cell.selectedSprite = Selected;
        cell.inactiveSprite = Inactive;
        cell.completedSprite = Done;
        cell.completedSprite_inactive = DoneInactive;
        cell.unselectedFont = new Font("plain");
        cell.selectedFontAsset = new Font("bold");
        return cell;
    }

    /// <summary>
    /// Null stands for nothing drawn, whether the object is off, has no sprite or is missing. The
    /// expected values in the table below use null the same way.
    /// </summary>
    private static string? Shown(Image? image) => image is not null && image.GameObject.ActiveSelf ? image.Sprite?.Name : null;

    /// <summary>The game cell's two pictures, font and colour for each of its eight states.</summary>
    [Theory]
    [InlineData(true, true, true, "selected", "done", "bold", "selected")]
    [InlineData(true, true, false, null, "done", "plain", "default")]
    [InlineData(true, false, true, "selected", "done_inactive", "bold", "inactive")]
    [InlineData(true, false, false, null, "done_inactive", "plain", "inactive")]
    [InlineData(false, true, true, "selected", null, "bold", "selected")]
    [InlineData(false, true, false, "inactive", null, "plain", "default")]
    [InlineData(false, false, true, null, null, "bold", "inactive")]
    [InlineData(false, false, false, null, null, "plain", "inactive")]
    public void TheGameCellDrawsItsStateByPicturesFontAndColour(bool won, bool playable, bool selected, string? back, string? front, string font, string colour)
    {
        // The table follows a few rules. The front picture depends on won and playable, the font
        // on selected alone. The colour is the inactive one for any cell that is not playable,
        // even when selected. The back shows the halo for a selected cell unless it is neither won
        // nor playable, and the inactive picture only for a playable, unwon, unselected cell.
        var cell = GameCell();
        cell.HideComponents();
        // This picture must never show up: the game cell draws only its own sprites, and no row
        // expects the name "ignored".
        cell.SetDate(7, Picture("ignored"));
        if (won) cell.MarkCompleted();
        else cell.MarkIncomplete();
        // The mark was set before the cell knew whether it is playable, so this call has to redraw
        // too: a won cell changes from "done" to "done_inactive" here.
        cell.SetActiveCell(playable);
        cell.ShowHalo(selected);

        Assert.Equal((back, front), (Shown(cell.backgroundImage), Shown(cell.foregroundImage)));
        Assert.Equal(font, cell.dayNumText!.Font.Name);
        // Attribute arguments must be constants and a Color is not one, so the rows name the
        // colour and it is looked up in the cell.
        var colours = new Dictionary<string, Color> { ["default"] = cell.textColor_default, ["selected"] = cell.textColor_selected, ["inactive"] = cell.textColor_inactive };
        Assert.Equal(colours[colour], cell.dayNumText.Color);
        Assert.Equal(("7", 7, playable), (cell.dayNumText.Text, cell.GetDate(), cell.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void TheBaseCellShowsItsDayPictureMarkAndPlayableColours()
    {
        var go = new GameObject("cell", typeof(RectTransform), typeof(Button));
        var cell = go.AddComponent<CellView>();
        var date = UiBuild.Text(go.Transform, "date", "", 20, TextAnchor.MiddleCenter, Color.White).GetComponent<Label>()!;
        cell.dateText = date;
        // This image is never assigned to the cell, which has to find it among its children by the
        // name in BackgroundChild.
        var bkg = UiBuild.Stretch(go.Transform, CellView.BackgroundChild, typeof(Image)).GetComponent<Image>()!;
        cell.completedObj = new GameObject("done");
        cell.completedObj.Transform.SetParent(go.Transform, false);

        // Without a picture the background is disabled, so no blank image is drawn; passing a
        // sprite enables it again.
        cell.SetDate(12, null);
        Assert.False(bkg.Enabled);
        cell.SetDate(12, Selected);
        Assert.True(bkg.Enabled && bkg.Sprite == Selected);
        cell.SetActiveCell(true);
        Assert.Equal((cell.colorDayShow, true), (date.Color, cell.IsActiveCell));
        // The cell is playable at this point, so the first of the two colours must reach the text
        // at once, without another call to SetActiveCell.
        cell.UpdateColors(new Color(1, 0, 0), new Color(0, 0, 1));
        Assert.Equal(new Color(1, 0, 0), date.Color);
        cell.MarkCompleted();
        // The mark takes the place of the day number, so the two are never visible together here.
        Assert.True(cell.completedObj.ActiveSelf && !date.GameObject.ActiveSelf);
        cell.MarkIncomplete();
        cell.HideComponents();
        // Hiding the components resets the day to -1, the playable state and the colour, which
        // turns grey. The written text survives, as the next check shows, until ClearDate empties
        // it.
        Assert.Equal((-1, false, false, new Color(0.5f, 0.5f, 0.5f)), (cell.GetDate(), cell.IsActiveCell, cell.completedObj.ActiveSelf, date.Color));
        Assert.Equal("12", date.Text);
        cell.ClearDate();
        Assert.Equal("", date.Text);
    }

    /// <summary>
    /// The cells are built without a CanvasGroup, and only the previous arrow is set. The tests
    /// later read a CanvasGroup from both, so the layout has to add it itself.
    /// </summary>
    private static CalendarLayoutView Layout(int cells = 42)
    {
        var go = new GameObject("layout", typeof(RectTransform));
        var view = go.AddComponent<CalendarLayoutView>();
        view.cellObj = Enumerable.Range(0, cells).Select(i =>
        {
            var c = UiBuild.Stretch(go.Transform, "cell_" + i, typeof(Image), typeof(Button));
            c.AddComponent<CellView>();
            return c;
        }).ToArray();
        view.arrowPrev = new GameObject("prev");
        return view;
    }

    [Fact]
    public void ALayoutBuildsItsCellListOnceAndFadesCellsWithoutSwitchingThemOff()
    {
        var view = Layout();
        view.InitView();
        // The second call is the point: a list filled again would hold 84 cells.
        view.InitView();
        Assert.Equal(42, view.GetCells().Count);

        view.HideAllCells();
        view.CellObjSetActive(3, true);
        // The layout has no next arrow, so asking for one must pass without an error.
        view.ShowArrows(false, true);

        var groups = view.cellObj.Select(c => c.GetComponent<CanvasGroup>()!).ToList();
        Assert.Equal((1f, true, true), (groups[3].Alpha, groups[3].Interactable, groups[3].BlocksRaycasts));
        Assert.All(groups.Where((_, i) => i != 3), g => Assert.Equal((0f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts)));
        // Hidden cells stay active objects. They are hidden by alpha 0 and by taking no presses,
        // so code that tests ActiveSelf cannot tell them from visible ones.
        Assert.All(view.cellObj, c => Assert.True(c.ActiveSelf));
        Assert.Equal(0f, view.arrowPrev!.GetComponent<CanvasGroup>()!.Alpha);
        // Asked outside its cells a layout answers as for an empty cell.
        Assert.Equal((-1, false), (view.CellViewGetDate(99), view.CellViewIsActiveCell(-1)));
    }

    [Fact]
    public void ACollectionDrawsToEveryViewAndAnswersFromTheFirst()
    {
        var first = Layout();
        var second = Layout();
        var both = new GameObject("both").AddComponent<ViewCollection>();
        both.collection = [first, second];
        both.InitView();

        both.CellViewSetDate(5, 9, null);
        both.CellViewSetActiveCell(5, true);
        // Written to the second view only, so that the two views disagree about cell 6.
        second.CellViewSetDate(6, 4, null);

        Assert.Equal((9, 9), (first.GetCells()[5].GetDate(), second.GetCells()[5].GetDate()));
        Assert.True(second.CellViewIsActiveCell(5));
        // The answer is the first view's empty -1, not the 4 held by the second.
        Assert.Equal(-1, both.CellViewGetDate(6));
        Assert.True(both.CellViewIsActiveCell(5));
        // The very same list object is handed out, neither a copy nor a merged list.
        Assert.Same(first.GetCells(), both.GetCells());
    }

    [Theory]
    [InlineData("active", "CellViewIsActiveCell error")]
    [InlineData("date", "CellViewGetDate error")]
    public void AnEmptyCollectionRaisesOnQueriesAndHasNoCells(string query, string error)
    {
        var none = new GameObject("none").AddComponent<ViewCollection>();
        // Drawing on an empty collection does nothing and must not raise; only the queries below
        // do.
        none.ShowMonthYear("nothing to draw on");
        // The comparison with 0 only turns the day into a bool, so that both branches have one
        // type. The exception comes before it is evaluated.
        var e = Assert.Throws<InvalidOperationException>(() => query == "active" ? none.CellViewIsActiveCell(0) : none.CellViewGetDate(0) > 0);
        Assert.Equal(error, e.Message);
        Assert.Null(none.GetCells());
    }

    [Fact]
    public void TheRankingPanelFillsItsBarsFromTheProgressText()
    {
        // The panel needs no cells, so the layout is built with none and InitView is not called.
        var view = Layout(0);
        var rank = UiBuild.Text(view.Transform, "rank", "", 20, TextAnchor.MiddleCenter, Color.White).GetComponent<Label>()!;
        view.rankProgressText = rank;
        view.rankLastPoint = [rank, rank];
        view.rankFills = [new GameObject("a").AddComponent<Image>(), new GameObject("b").AddComponent<Image>()];

        view.ShowRankingPanel("", true, null, "", "3/12");
        // This text has a slash but no numbers. It is still shown as it is, while the bars keep
        // the 3 / 12 = 0.25 from the call before.
        view.ShowRankingPanel("", true, null, "", "no/fraction");

        Assert.Equal("no/fraction", rank.Text);
        Assert.All(view.rankFills, f => Assert.Equal(0.25f, f.FillAmount));
    }
}
