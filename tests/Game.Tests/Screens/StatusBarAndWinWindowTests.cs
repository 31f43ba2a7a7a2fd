/*
 * Checks the status bar's texts, its clock and its behaviour across rotations, then the win window
 * that takes its texts from the bar. Apart from the plain time formatting, each test builds a
 * ScreensFixture at a portrait or landscape size and drives it with frames, resizes, clicks and
 * drags. The portrait and landscape bars are separate objects, and UIController.CurrentStatusBar
 * names the one in use. The timer value is static and shared by both, so the tests read it apart
 * from either bar.
 */
using Engine;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

public class StatusBarAndWinWindowTests
{
    /// <summary>
    /// Minutes are not carried into hours: 125 is 2 * 60 + 5, giving 02:05, while 6000 gives 100:00
    /// with a third digit.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    public void TimeTexts(int seconds, string expected) => Assert.Equal(expected, StatusBar.parseTimeText(seconds));

    [Fact]
    public void TextsCarryAColouredTitleOrAColouredValue()
    {
        using var t = new ScreensFixture(720, 1280);
        var bar = t.Set.portraitStatusBar!;
        // The colour ends up as hex in the tags: 0.5 of 255 is 127.5, which becomes 128, or 80 in
        // hex. With a title the tags wrap the title alone; without one they wrap the value.
        bar.textColor = new Color(1f, 0.5f, 0f);
        bar.move = 12;
        Assert.Equal("<color=#FF8000>Moves:  </color>12 ", bar.GetMoveText());
        bar.includeTitleWithText = false;
        Assert.Equal("<color=#FF8000>12</color>", bar.GetMoveText());
        bar.move = 1234;
        Assert.Equal("<color=#FF8000>1234</color>", bar.GetMoveText());
        // The cap at 999+ belongs to parseMoveText; GetMoveText above writes 1234 in full.
        Assert.Equal("999+", StatusBar.parseMoveText(1234));
    }

    [Fact]
    public void StatsOffHidesMovesAndTimeWhenTheBarIsEnabledButNotTheScore()
    {
        using var t = new ScreensFixture(720, 1280);
        var bar = t.Set.portraitStatusBar!;
        PlatformPrefs.SetInt(StatusBar.StatsOnKey, 0);
        // The preference is applied on enabling, so the bar is switched off and on again after the
        // key is written.
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        Assert.False(bar.moveTextContainer!.ActiveSelf);
        Assert.False(bar.timeTextContainer!.ActiveSelf);
        Assert.True(bar.scoreTextContainer!.ActiveSelf);
    }

    [Fact]
    public void TheTimerAdvancesOncePerFrameHoweverManyBarsRunAndKeepsItsStateAcrossARotation()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var portrait = t.Set.portraitStatusBar!;
        var landscape = t.Set.landscapeStatusBar!;
        // Both bars active at once, as a layout might leave them.
        landscape.GameObject.SetActive(true);
        portrait.timerPaused = false;
        t.Host.RunSeconds(1);
        // If each active bar advanced the shared timer, one second would read about 2. The margin
        // leaves room for frame steps that do not add up to exactly 1.
        Assert.InRange(StatusBar.timer, 0.98f, 1.02f);

        t.Host.Resize(1280, 720);
        t.Host.RunSeconds(1);
        Assert.InRange(StatusBar.timer, 1.96f, 2.04f);
        Assert.Same(landscape, UIController.CurrentStatusBar);
        Assert.Equal((int)StatusBar.timer, landscape.time);
        Assert.Contains(StatusBar.parseTimeText(landscape.time), landscape.timeText!.Text);

        // Pausing is set on the bar in view and read from the other after the rotation, so the
        // state has to carry over. The timer staying near 2 through a further second shows that
        // the pause is in force.
        landscape.timerPaused = true;
        t.Host.Resize(720, 1280);
        t.Host.RunSeconds(1);
        Assert.True(portrait.timerPaused);
        Assert.InRange(StatusBar.timer, 1.96f, 2.04f);

        // The clock belongs to the game: it runs with no bar in view at all.
        portrait.timerPaused = false;
        portrait.GameObject.SetActive(false);
        landscape.GameObject.SetActive(false);
        t.Host.RunSeconds(1);
        Assert.InRange(StatusBar.timer, 2.94f, 3.06f);
    }

    [Fact]
    public void ARotationRelaysTheTableAndBringsTheScoreAndMovesToTheOtherBar()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        // The click goes to the last active back and makes the one move whose count and score must
        // appear on the other bar.
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        var p = Camera.Main!.WorldToScreenPoint(back.Transform.Position);
        t.Host.Click(p.X, p.Y);
        t.Settle();
        int score = OrmselGame.Scores.curPoints_standard;
        t.Host.Resize(1280, 720);
        t.Host.RunFrames(3);
        var bar = UIController.CurrentStatusBar!;
        Assert.Same(t.Set.landscapeStatusBar, bar);
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.False(t.Set.portraitStatusBar!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, bar.move);
        Assert.Contains("</color>1 ", bar.moveText!.Text);
        Assert.Equal(score, bar.score);
        Assert.Equal(64, t.Game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count));

        // The bars leave the table alone: the columns start below the status bar and the stock rests above the bottom bar.
        float topBarWorld = 3.75f - ScreensScene.TopBarHeight / ScreenLayout.LandscapeHeight * 7.5f;
        // The world is 7.5 units high, from -3.75 to 3.75, so a bar's layout height is scaled by
        // 7.5 / LandscapeHeight. A bar a tenth of the layout high would take 0.75 and put this
        // edge at -3.
        float bottomBarWorld = -3.75f + ScreensScene.BottomBarHeight / ScreenLayout.LandscapeHeight * 7.5f;
        foreach (var g in t.Game.groupObjectArr)
        {
            var first = g.GetComponent<Group>()!.pokerArr[0];
            // Position is the card's centre, so half its height is added to test the top edge; the
            // stock check subtracts half to test the bottom edge.
            Assert.True(first.Transform.Position.Y + OrmselGame.card_hei / 2 < topBarWorld, "a column reaches under the status bar");
        }
        foreach (var b in OrmselGame.backArr.Where(b => b.ActiveSelf))
            Assert.True(b.Transform.Position.Y - OrmselGame.card_hei / 2 > bottomBarWorld, "the stock reaches under the bottom bar");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void AWinReachedWithTheCheatFlagsOpensTheWinWindowWhoseNewGameDealsAgain(int width, int height)
    {
        using var t = new ScreensFixture(width, height);
        t.Settle();
        var cheats = OrmselCheats.instance!;
        // Both flags are set before the table is arranged, so that the single drag of the ace onto
        // the two is enough to win.
        cheats.clearAfterTwoCards = true;
        cheats.winAfterOneStack = true;
        TableArrangement.Arrange(t.Game, "u2D", "uAD");
        t.Host.RunFrame();
        var ace = t.Game.groupObjectArr[1].GetComponent<Group>()!.pokerArr[0];
        var grip = TableArrangement.GripOf(t.Game, ace);
        var target = Camera.Main!.WorldToScreenPoint(t.Game.groupObjectArr[0].GetComponent<Group>()!.pokerArr[0].Transform.Position);
        t.Host.Drag(grip, new System.Numerics.Vector2(target.X, target.Y - 20), 4);
        // The window is checked only after three seconds, which gives the drop and what follows it
        // time to play out.
        t.Host.RunSeconds(3);

        var win = t.Set.youWinWindow!;
        Assert.True(win.ActiveInHierarchy);
        Assert.True(t.Game.gameFinished);
        var texts = win.GetComponent<YouWinWindow>()!;
        Assert.Contains("Moves:  </color>1 ", texts.moveText!.Text);
        Assert.Contains("Time:  ", texts.timeText!.Text);
        Assert.Contains("Score:  ", texts.scoreText!.Text);
        Assert.True(TableServices.Events.InputBlocked);

        // The seed is taken before the press, so a changed value afterwards proves a new deal and
        // not merely a closed window.
        int seed = t.Game.currentGameSeed;
        t.Press(win.Transform.Find("panel/new_game_button")!.GameObject);
        t.Settle();
        Assert.False(win.ActiveSelf);
        Assert.False(t.Game.gameFinished);
        Assert.NotEqual(seed, t.Game.currentGameSeed);
        Assert.Equal(0, UIController.CurrentStatusBar!.move);
    }

    [Fact]
    public void TheWinWindowShowsEmptyTextsWithoutAStatusBar()
    {
        using var t = new ScreensFixture(720, 1280);
        var e = t.Set;
        // Both bars are removed before the window is activated, because activation is what fills
        // the texts. The "x" put in moveText shows that an empty string is really written and not
        // just left over.
        e.portraitStatusBar = null;
        e.landscapeStatusBar = null;
        var win = e.youWinWindow!.GetComponent<YouWinWindow>()!;
        win.moveText!.Text = "x";
        e.youWinWindow.SetActive(true);
        Assert.Equal("", win.moveText.Text);
        Assert.Equal("", win.timeText!.Text);
        Assert.Equal("", win.scoreText!.Text);
    }
}
