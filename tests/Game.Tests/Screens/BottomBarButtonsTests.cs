using Engine;
using Engine.Rendering;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

public class BottomBarButtonsTests
{
    private static void PressStock(ScreensFixture t)
    {
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        var p = Camera.Main!.WorldToScreenPoint(back.Transform.Position);
        t.Host.Click(p.X, p.Y);
    }

    private static int CardsOnColumns(OrmselGame game) => game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count);

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void NewGameUndoAndHintWorkThroughTheRealButtons(int width, int height)
    {
        using var t = new ScreensFixture(width, height);
        t.Settle();
        var bar = UIController.CurrentStatusBar!;
        Assert.NotNull(bar);
        Assert.IsType<ScreenStatusBar>(TableServices.StatusBar);

        // Every enable of a bar toggles the shared state, so where it starts depends on the set; the show button brings it back.
        t.ShowBar();
        Assert.True(BottombarController.IsShown);

        // A stock deal counts a move in the bar and starts the clock.
        int before = CardsOnColumns(t.Game);
        PressStock(t);
        t.Settle();
        Assert.Equal(before + 10, CardsOnColumns(t.Game));
        Assert.Equal(1, bar.move);
        Assert.Contains("Moves:  </color>1 ", bar.moveText!.Text);
        t.Host.RunSeconds(2.1);
        Assert.True(bar.time >= 2, $"time {bar.time}");
        Assert.Contains("00:0", bar.timeText!.Text);

        // Undo takes the deal back.
        t.Press(t.BarButton("undo"));
        t.Settle();
        Assert.Equal(before, CardsOnColumns(t.Game));
        Assert.Equal(5, OrmselGame.backArr.Count(b => b.ActiveSelf));

        // Hint shows a move or, with none, a prompt.
        t.Press(t.BarButton("hint"));
        t.Host.RunFrames(2);
        Assert.True(t.Game.isHintting || t.Controller.isPromptShowing, "the hint showed nothing");
        t.Host.RunSeconds(4);

        // New game: the bar's button opens the menu, whose Random Deal deals a fresh table.
        int seed = t.Game.currentGameSeed;
        t.Press(t.BarButton("new_game"));
        t.Host.RunSeconds(0.5);
        var menu = t.Set.newGameMenu!;
        Assert.True(menu.ActiveSelf);
        Assert.True(UIController.IsAnyPopUpOpen);
        t.Press(menu.Transform.Find("panel/random_deal_button")!.GameObject);
        t.Settle();
        Assert.False(menu.ActiveSelf);
        Assert.False(UIController.IsAnyPopUpOpen);
        Assert.NotEqual(seed, t.Game.currentGameSeed);
        Assert.Equal(54, CardsOnColumns(t.Game));
        Assert.Equal(0, bar.move);
        Assert.Equal(0, bar.time);
        Assert.True(bar.timerPaused);
    }

    [Fact]
    public void TheOtherButtonsOpenTheirPopupsAndClose()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        t.ShowBar();
        foreach (var (key, popup) in new[] { ("settings", t.Set.settingsMenu!), ("games", t.Set.moreGamesMenu!) })
        {
            t.Press(t.BarButton(key));
            t.Host.RunSeconds(0.5);
            Assert.True(popup.ActiveSelf, key);
            // The table does not take presses while a popup is open.
            Assert.True(TableServices.Events.InputBlocked);
            t.Press(popup.Transform.Find("panel/close_button")!.GameObject);
            t.Host.RunSeconds(0.5);
            Assert.False(popup.ActiveSelf, key);
            Assert.False(UIController.IsAnyPopUpOpen);
        }

        // The settings popup leads to the rules.
        t.Press(t.BarButton("settings"));
        t.Press(t.Set.settingsMenu!.Transform.Find("panel/how_to_play_button")!.GameObject);
        Assert.False(t.Set.settingsMenu.ActiveSelf);
        Assert.True(t.Set.howToPlayMenu!.ActiveSelf);
        t.Press(t.Set.howToPlayMenu.Transform.Find("panel/close_button")!.GameObject);
        Assert.False(UIController.IsAnyPopUpShown);
    }
}
