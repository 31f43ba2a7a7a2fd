using Game.Tests.SavedGame;
using Xunit;

namespace Game.Tests.Table;

public class MoveRuleTests
{
    // Column 0 holds the run to move; the row lists what each other column holds, top first.
    [Theory]
    [InlineData("d3C u7H u6H", 1, "u8S", true)] // onto one higher of another suit
    [InlineData("d3C u7H u6H", 1, "u8H", true)] // onto one higher of the same suit
    [InlineData("d3C u6H", 2, "", true)] // onto an empty column, not only a King
    [InlineData("d3C u6H", 1, "u8H", false)] // not one higher
    [InlineData("d3C u6H", 1, "u5H", false)] // lower
    [InlineData("d3C u6H", 0, "", false)] // back onto its own column
    [InlineData("d3C u6H", 1, "d7S", false)] // onto a face-down card of the right rank
    public void DragDropsFollowTheRankRule(string source, int target, string targetCards, bool legal)
    {
        using var t = new TableFixture(seed: 1);
        var cols = new string[10];
        cols[0] = source;
        for (int i = 1; i < 10; i++) cols[i] = "uKD";
        if (target != 0) cols[target] = targetCards;
        t.Arrange(cols);
        var sourceBefore = t.Column(0).pokerArr.ToList();
        int targetBefore = t.Column(target).pokerArr.Count;
        var first = t.Card(0, 1);
        int runLength = sourceBefore.Count - 1;

        t.DragCard(first, target);
        t.Host.RunFrames(30);

        if (legal)
        {
            Assert.Single(t.Column(0).pokerArr);
            Assert.Equal(targetBefore + runLength, t.Column(target).pokerArr.Count);
            Assert.Equal(1, t.Bar.move);
            Assert.Equal(499, t.Scores.curPoints_windows);
            Assert.Equal(10, t.Scores.curPoints_standard);
            Assert.True(t.Cards(0).Single().isOpen);
            Assert.Equal(new object[] { target, 0, runLength, true, false, "Heart", false }, t.Game.undoArr.Single());
            Assert.Equal(new[] { 0, 500 }, t.Game.scoreArr.Last());
        }
        else
        {
            Assert.Equal(sourceBefore, t.Column(0).pokerArr);
            Assert.Equal(targetBefore, t.Column(target).pokerArr.Count);
            Assert.Equal(0, t.Bar.move);
            Assert.Equal(500, t.Scores.curPoints_windows);
            Assert.Empty(t.Game.undoArr);
            // The refused run is back in its column's layout.
            Assert.Equal(t.Column(0).Transform.Position.X, first.Transform.Position.X, 3);
        }
        Assert.Empty(t.Game.dragList);
    }

    [Fact]
    public void UncoveringAFaceUpCardEarnsNothing()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("u9C u6H", "u7S", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        t.DragCard(t.Card(0, 1), 1);
        t.Host.RunFrames(30);
        Assert.Equal(0, t.Scores.curPoints_standard);
        Assert.Equal(false, t.Game.undoArr.Single()[3]);
    }

    [Fact]
    public void CompletingARunScores130And99AndSavesItsSuit()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d4C u7S u6S u5S u4S u3S u2S uAS", "d9D uKS uQS uJS u10S u9S u8S", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        t.DragCard(t.Card(0, 1), 1);
        Assert.True(OrmselGame.isRemoving);
        t.Host.RunSeconds(1.5);
        Assert.Equal(130 + 10, t.Scores.curPoints_standard);
        Assert.Equal(599, t.Scores.curPoints_windows);
        Assert.Equal(1, OrmselGame.completedCount);
        Assert.Equal(new[] { "Spade" }, t.Saves.Foundation);
        Assert.Single(t.Column(1).pokerArr);
        Assert.True(t.Cards(1).Single().isOpen);
        var rec = t.Game.undoArr.Single();
        Assert.Equal(new object[] { 1, 0, 7, true, true, "Spade", true }, rec);
        Assert.False(OrmselGame.isRemoving);
    }

    [Fact]
    public void ARunLeavingItsColumnEmptyRecordsSixValues()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("uAS", "uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        t.DragCard(t.Card(0, 0), 1);
        t.Host.RunSeconds(1.5);
        Assert.Empty(t.Column(1).pokerArr);
        Assert.Equal(6, t.Game.undoArr.Single().Count);
    }

    [Fact]
    public void WindowsScoreNeverDropsBelowZero()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("u6H", "u7S", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        t.Scores.SetWindowsScore(0);
        t.DragCard(t.Card(0, 0), 1);
        t.Host.RunFrames(10);
        Assert.Equal(0, t.Scores.curPoints_windows);
        Assert.Equal(1, t.Bar.move);
    }

    [Theory]
    // 5 of Spades: column 5 continues it in its own suit and wins over the longer mixed chain of column 2.
    [InlineData(new[] { "u8D u7C u6H", "u6S", "" }, new[] { 2, 5, 7 }, 5, 1)]
    // No column ends with a Six: the first empty column.
    [InlineData(new[] { "", "" }, new[] { 3, 8 }, 3, 0)]
    // Longest chain of any suits when no same-suit one exists.
    [InlineData(new[] { "u6D", "u8C u7H u6D" }, new[] { 1, 4 }, 4, 3)]
    // Among same-suit chains the longest, ties to the lower index.
    [InlineData(new[] { "u6S", "u7S u6S", "u7S u6S" }, new[] { 1, 2, 6 }, 2, 2)]
    // A face-down Six is no target, however it came to end its column; the empty column is taken.
    [InlineData(new[] { "d6S", "" }, new[] { 2, 7 }, 7, 0)]
    // A face-down card above the bottom card still counts in the chain.
    [InlineData(new[] { "d7H u6D" }, new[] { 4 }, 4, 2)]
    // Nothing fits and nothing is empty.
    [InlineData(new string[0], new int[0], -1, 0)]
    public void TapTargetRule(string[] columns, int[] at, int expected, int chain)
    {
        using var t = new TableFixture(seed: 1);
        var cols = Enumerable.Repeat("uKD", 10).ToArray();
        cols[0] = "u5S";
        for (int i = 0; i < at.Length; i++) cols[at[i]] = columns[i];
        t.Arrange(cols);
        Assert.Equal(expected, t.Game.FindTapTarget(0, t.Cards(0).Single(), out int best));
        Assert.Equal(chain, best);
    }

    /// <summary>
    /// While a completed run flies off, the card it uncovered is still face down: a run dropped or tapped there is
    /// refused, and the landing King turns up the uncovered card.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCardUncoveredByAFlyingRunIsNoTargetUntilItIsTurnedUp(bool drag)
    {
        using var t = new TableFixture(seed: 1);
        var cols = Enumerable.Repeat("uKD", 10).ToArray();
        cols[0] = "d7H uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S";
        cols[1] = "uKD uAS";
        cols[2] = "u9D u6C";
        t.Arrange(cols);
        t.DragCard(t.Card(1, 1), 0);
        Assert.True(OrmselGame.isRemoving);
        Assert.False(t.Cards(0).Single().isOpen);

        if (drag) t.DragCard(t.Card(2, 1), 0);
        else t.Tap(t.Card(2, 1));
        Assert.True(OrmselGame.isRemoving, "the run landed before the second move was tried");
        t.Settle();

        Assert.Equal("u7H", string.Join(" ", t.Cards(0).Select(TableState.Token)));
        Assert.Equal("u9D u6C", string.Join(" ", t.Cards(2).Select(TableState.Token)));
        Assert.Equal(1, t.Bar.move);
    }

    [Fact]
    public void ATapFliesTheRunToItsTargetAndCountsTheMove()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d2C u5S", "uKD", "u6H", "uKD", "uKD", "u6S", "uKD", "", "uKD", "uKD");
        t.Tap(t.Card(0, 1));
        Assert.True(t.Game.cardMovingFromTap);
        t.Host.RunSeconds(1);
        Assert.Equal(2, t.Column(5).pokerArr.Count);
        Assert.Equal(1, t.Bar.move);
        Assert.Equal(10, t.Scores.curPoints_standard);
        Assert.Empty(t.Game.dragList);
        Assert.Equal(t.Column(5).Transform, t.Card(5, 1).Transform.Parent);
    }

    [Fact]
    public void APressHeldWhileATappedRunFliesNeitherDragsItNorSpoilsTheNextTap()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d2C u5S", "uKD", "u6H", "uKD", "uKD", "u6S", "uKD", "uKD", "uKD", "u4D");
        var flying = t.Card(0, 1);
        t.Tap(flying);
        Assert.True(t.Game.cardMovingFromTap);
        var other = t.Card(9, 0);
        var grip = t.GripOf(other);
        t.Host.PointerDown(grip.X, grip.Y);
        t.Host.RunFrame();
        t.Host.PointerMove(grip.X + 200, grip.Y - 200);
        t.Host.RunFrame();
        Assert.True(t.Game.cardMovingFromTap);
        Assert.False(t.Game.isDrag);
        t.Host.PointerUp(grip.X + 200, grip.Y - 200);
        t.Host.RunSeconds(1);
        Assert.Equal(flying, t.Card(5, 1));
        Assert.Equal(t.Column(5).Transform.Position.X, flying.Transform.Position.X, 3);
        Assert.False(t.Game.isDrag);

        // The next plain tap flies its card as a tap, not as a drop where the pointer is.
        t.Tap(t.Card(9, 0));
        t.Host.RunSeconds(1);
        Assert.Equal(3, t.Column(5).pokerArr.Count);
        Assert.Equal(2, t.Bar.move);
    }

    [Theory]
    [InlineData(true, "uKD")] // nothing fits: the run stays
    [InlineData(false, "")] // tap-to-move off: even an empty column is not used
    public void TapsThatMoveNothingLeaveTheDragListEmpty(bool tapOn, string others)
    {
        using var t = new TableFixture(seed: 1);
        OrmselGame.tapToMoveOn = tapOn;
        var cols = Enumerable.Repeat(others, 10).ToArray();
        cols[0] = "u5S";
        t.Arrange(cols);
        t.Tap(t.Card(0, 0));
        t.Host.RunSeconds(1);
        Assert.Single(t.Column(0).pokerArr);
        Assert.Equal(0, t.Bar.move);
        Assert.Empty(t.Game.dragList);
    }

    [Theory]
    [InlineData(0.08f, false)]
    [InlineData(0.0805f, true)]
    public void DragStartsBeyondEightHundredthsOfAUnit(float move, bool drags)
    {
        using var t = new TableFixture(seed: 1);
        OrmselGame.tapToMoveOn = false;
        t.Arrange("u5S");
        var grip = t.GripOf(t.Card(0, 0));
        float ppu = t.Cam.PixelsPerUnit;
        t.Host.PointerDown(grip.X, grip.Y);
        t.Host.RunFrame();
        t.Host.PointerMove(grip.X + move * ppu, grip.Y);
        t.Host.RunFrame();
        Assert.Equal(drags, t.Game.isDrag);
    }

    [Fact]
    public void TheFirstPressStartsTheTimerUntilTheGameIsWon()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        Assert.True(t.Bar.timerPaused);
        t.Tap(t.Card(0, 5));
        Assert.False(t.Bar.timerPaused);
        t.Bar.timerPaused = true;
        t.Game.gameFinished = true;
        t.Tap(t.Card(0, 5));
        Assert.True(t.Bar.timerPaused);
    }
}
