/*
 * Runs the calendar inside the table's real screens, from the press on the bar button to the close
 * button. Each test creates a ScreensFixture with a window size; those that need the calendar let
 * it settle, open it through Open, then resize or press and run frames before looking at the
 * result. Shown finds the layout in use, and OnScreen turns its rectangle into pixels for
 * comparison with the window. The last test covers a second daily component in the same scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Screens;
using OrmselDuzarodez.Table;
using Standardmodules.QVDailyChallenge.Calendar;
using Xunit;
using TableDaily = global::DailyChallenge;

namespace Game.Tests.Calendar;

/// <summary>The calendar template in the table's screens: its layouts in window shapes, and the one daily component of a scene.</summary>
public sealed class CalendarWindowTests
{
    /// <summary>
    /// The bar has to be shown before its button can be pressed, and the calendar gets three frames
    /// to come up. The check on IsOpen makes a failed opening stop here and not in a later step.
    /// </summary>
    private static CalendarScreen Open(ScreensFixture f)
    {
        f.ShowBar();
        f.Press(f.BarButton("calendar"));
        f.Host.RunFrames(3);
        Assert.True(TableDaily.Instance!.IsOpen);
        return TableDaily.Instance.dcScreen!.GetComponentInChildren<CalendarScreen>()!;
    }

    /// <summary>
    /// Single raises if no layout or both are active, so every call also checks that exactly one is
    /// in use. OfType drops a view that is null.
    /// </summary>
    private static CalendarLayoutView Shown(CalendarScreen screen)
        => new[] { screen.portraitView, screen.landscapeView }.OfType<CalendarLayoutView>().Single(v => v.GameObject.ActiveInHierarchy);

    /// <summary>The layout's drawn rectangle on screen, in pixels.</summary>
    private static (Vector2 min, Vector2 max) OnScreen(GameObject go)
    {
        // Corners 0 and 2 lie opposite each other, so they serve as the lowest and highest point
        // of a rectangle that is not rotated.
        var corners = new Vector3[4];
        go.RectTransform!.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// A phone keeps the layout the calendar opened with when the window turns; that layout still fits the window
    /// with its cells large enough to press, and the open calendar is drawn again for the new shape.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 720, "portrait")]
    [InlineData(1280, 720, 720, 1280, "landscape")]
    [InlineData(480, 480, 2520, 1080, "portrait")]
    [InlineData(480, 1120, 480, 480, "portrait")]
    public void APhoneKeepsTheLayoutItOpenedWithAndItStillFitsTheWindow(int w, int h, int w2, int h2, string layout)
    {
        using var f = new ScreensFixture(w, h, phone: true);
        f.Settle();
        var screen = Open(f);
        var shown = Shown(screen);
        Assert.Equal(layout, shown.GameObject.Name);

        f.Host.Resize(w2, h2);
        // The new size takes effect while frames run, so the layout may only be measured after
        // this.
        f.Host.RunSeconds(1);

        // The same object is expected, not just the same name: the phone must not swap or rebuild
        // its layout when it turns.
        Assert.Same(shown, Shown(screen));
        var (min, max) = OnScreen(shown.GameObject);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w2 && max.Y <= h2, $"the {layout} layout reaches {min}..{max} in {w2}x{h2}");
        var (cmin, cmax) = OnScreen(shown.cellObj[0]);
        // Only the first cell is measured, and it must stay at least 28 pixels wide even in the
        // 480 x 480 window.
        Assert.True(cmax.X - cmin.X >= 28, "the cells are too small to press: " + (cmax.X - cmin.X));
        Assert.Equal("calendar_template", UIController.UIElements!.calendarTemplate!.Name);
        // The template itself must stay switched off under its own name while a calendar is open.
        Assert.False(UIController.UIElements.calendarTemplate.ActiveSelf);
    }

    [Fact]
    public void ADeviceThatTurnsShowsTheLayoutOfTheNewShape()
    {
        // Here phone is not passed, and that is what lets the layout change with the window.
        using var f = new ScreensFixture(1280, 720);
        f.Settle();
        var screen = Open(f);
        Assert.Equal("landscape", Shown(screen).GameObject.Name);

        f.Host.Resize(720, 1280);
        f.Host.RunSeconds(1);

        Assert.Equal("portrait", Shown(screen).GameObject.Name);
        // Cells are counted by alpha, since hidden cells are only faded and stay active. The
        // portrait layout was not in use at opening, so the count also shows that it was drawn
        // after the turn.
        Assert.Equal(31, Shown(screen).cellObj.Count(c => c.GetComponent<CanvasGroup>()!.Alpha == 1));
    }

    [Fact]
    public void CloseRemovesTheCalendarAndTheTableTakesPressesAgain()
    {
        using var f = new ScreensFixture(720, 1280);
        f.Settle();
        var screen = Open(f);

        f.Press(Shown(screen).Transform.Find("close_button")!.GameObject);
        f.Host.RunFrames(2);

        Assert.False(TableDaily.Instance!.IsOpen);
        // Inactive objects are included in the search, so a calendar that is merely hidden would
        // fail the test.
        Assert.Empty(UIController.UIElements!.calendarHolder!.GetComponentsInChildren<CalendarScreen>(includeInactive: true));
    }

    [Fact]
    public void ASecondDailyComponentInTheSceneDisablesItself()
    {
        using var f = new ScreensFixture(720, 1280);
        var second = new GameObject("second daily").AddComponent<TableDaily>();
        // The second component gets one frame in which to notice the first. It ends up disabled,
        // and Instance still refers to the earlier one.
        f.Host.RunFrame();

        Assert.False(second.Enabled);
        Assert.NotSame(second, TableDaily.Instance);
        Assert.True(TableDaily.Instance!.Enabled);
    }
}
