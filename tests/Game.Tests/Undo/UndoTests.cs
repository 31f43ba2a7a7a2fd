/*
 * Checks that undo puts the table back as it was before a step at the price of a score penalty,
 * and that it does nothing when there is no history, when another undo is running or when a tapped
 * card is in flight. The tests lay out columns from card tokens, make a step by drag, tap or stock
 * press, and compare table snapshots or tokens afterwards. Settling between the steps matters,
 * since an undo called during motion is refused; the tests that leave the wait out do so to hit
 * exactly such a moment.
 */
using Game.Tests.SavedGame;
using Game.Tests.Table;
using Xunit;

namespace Game.Tests.Undo;

public class UndoTests
{
    /// <summary>
    /// Twelve face-up spades that lack only the ace, so an "AS" landing on them completes a run. A
    /// token is d or u for face down or face up, then the rank, then the suit's letter.
    /// </summary>
    private const string SpadesKingToTwo = "uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S";

    /// <summary>
    /// One step and its undo: the table, the stock and the completed runs come back exactly, the scores are the
    /// ones before the step less one undo penalty, and the step and the undo each count a move.
    /// </summary>
    [Theory]
    [InlineData("move onto a card, nothing turned up", new[] { "u6D u9H", "u10C" }, 0, 1, 1)]
    [InlineData("move that turns up a face-down card", new[] { "d5S u9H", "u10C" }, 0, 1, 1)]
    [InlineData("move into an empty column", new[] { "d5S u9H u8H", "", "u3C" }, 0, 1, 1)]
    [InlineData("stock deal", new[] { "u6D u9H", "u10C", "u4S", "u4S", "u4S", "u4S", "u4S", "u4S", "u4S", "u4S" }, -1, 0, 0)]
    [InlineData("completed run whose column keeps a face-down card", new[] { "d7H " + SpadesKingToTwo, "d4D uAS" }, 1, 1, 0)]
    [InlineData("completed run that empties its column", new[] { SpadesKingToTwo, "d4D uAS" }, 1, 1, 0)]
    [InlineData("completed run whose column keeps a face-up card", new[] { "u7H " + SpadesKingToTwo, "uAS" }, 1, 0, 0)]
    public void UndoRestoresTheTableBeforeTheStepAndCostsOnePenalty(string step, string[] columns, int from, int index, int to)
    {
        using var t = new TableFixture();
        t.Arrange(columns);
        // Both scores start well above zero so that the floor at zero cannot hide a wrong penalty.
        // They are set before the snapshot, which therefore holds 100 and 300.
        t.Scores.SetStandardScore(100);
        t.Scores.SetWindowsScore(300);
        var before = TableState.Of(t.Game);

        // A source column of -1 stands for a press on the stock; otherwise the card at the given
        // index is dragged, with those on top of it, onto the target column.
        if (from < 0) t.PressStock();
        else t.DragCard(t.Card(from, index), to);
        t.Settle();
        var after = TableState.Of(t.Game);
        // Without this check a refused step would pass unnoticed up to the undo, with nothing to
        // restore.
        Assert.NotEqual(before.Columns, after.Columns);
        // The row's name decides whether this check runs, so a row that completes a run must have
        // a name starting with "completed".
        if (step.StartsWith("completed", StringComparison.Ordinal)) Assert.Equal((1, "Spade"), (after.Completed, after.Kings));

        t.Game.undo();
        t.Settle();
        var undone = TableState.Of(t.Game);

        // The step's own score change is dropped and only the penalty stays: 100 - 5 = 95 and 300
        // - 2 = 298, also where the step completed a run. The move counter is not turned back but
        // rises by two, one for the step and one for the undo.
        Assert.True(before with { Standard = 95, Windows = 298, Moves = before.Moves + 2 } == undone, step + ": " + undone + " instead of " + before);
        Assert.Empty(t.Game.undoArr);
        Assert.Empty(t.Game.scoreArr);
        Assert.True(t.Game.can_undo);
        Assert.False(t.Game.isUnDoing);
        // A run that was completed and then undone must not stay behind in the saved foundation
        // either.
        Assert.Empty(t.Saves.Foundation);
        for (int c = 0; c < 10; c++)
        {
            var cards = t.Column(c).pokerArr;
            for (int i = 0; i < cards.Count; i++)
            {
                var p = cards[i].GetComponent<Poker>()!;
                // The names are crossed here: row holds the number of the column the card lies in,
                // and column holds its place within that column. Both must match again after the
                // undo, as must the parent.
                Assert.True(cards[i].Transform.Parent == t.Column(c).Transform && p.row == c && p.column == i, $"{step}: card {i} of column {c} is out of place");
            }
        }
    }

    [Fact]
    public void TwoUndosCostTwoPenaltiesAndTheScoresNeverGoBelowZero()
    {
        using var t = new TableFixture();
        t.Arrange("u6D u9H", "u10C", "u5S u8C", "u7H");
        t.Scores.SetStandardScore(7);
        t.Scores.SetWindowsScore(300);
        t.DragCard(t.Card(0, 1), 1);
        t.Settle();
        t.DragCard(t.Card(2, 1), 1);
        t.Settle();

        t.Game.undo();
        t.Settle();
        // Each move costs the windows score 1, so it went 300, 299, 298. Undoing the second move
        // returns to 299 and takes 2, which gives 297; the standard score goes from 7 to 2.
        Assert.Equal((2, 297), (t.Scores.curPoints_standard, t.Scores.curPoints_windows));
        t.Game.undo();
        t.Settle();
        // 7 - 5 - 5 is floored; 300 - 2 - 2.
        Assert.Equal((0, 296), (t.Scores.curPoints_standard, t.Scores.curPoints_windows));
    }

    [Fact]
    public void UndoWithNothingToUndoChangesNothing()
    {
        using var t = new TableFixture(seed: 5);
        t.Settle();
        var before = TableState.Of(t.Game);
        // The save count is compared as well, because an undo that has nothing to take back must
        // not write a save.
        int saves = t.Saves.SaveCount;

        t.Game.undo();
        t.Host.RunSeconds(1);

        Assert.Equal(before, TableState.Of(t.Game));
        Assert.Equal(saves, t.Saves.SaveCount);
        Assert.False(t.Game.isUnDoing);
    }

    [Fact]
    public void UndoIsRefusedWhileATapMoveIsFlying()
    {
        using var t = new TableFixture();
        t.Arrange("u6D u9H", "u10C", "u5S u8C", "u7H");
        t.DragCard(t.Card(0, 1), 1);
        t.Settle();
        Assert.Single(t.Game.undoArr);

        // The tap sends the eight of clubs to the nine of hearts at the end of column 1. One frame
        // is enough to start the flight but not to finish it.
        t.Tap(t.Card(2, 1));
        t.Host.RunFrame();
        Assert.True(t.Game.cardMovingFromTap);
        t.Game.undo();
        Assert.False(t.Game.isUnDoing);
        t.Settle();

        // The tap landed as a move of its own; the first move is still there to undo.
        Assert.Equal(2, t.Game.undoArr.Count);
        Assert.Equal("u10C u9H u8C", string.Join(" ", t.Cards(1).Select(TableState.Token)));
    }

    [Theory]
    [InlineData(1)] // before the uncovered card shows its face
    [InlineData(9)] // after it shows its face, before it is face up
    public void AnUndoWhileTheUncoveredCardTurnsUpLeavesItFaceDown(int frames)
    {
        using var t = new TableFixture();
        t.Arrange("d6D u9H", "u10C", "uKS", "uKS");
        t.DragCard(t.Card(0, 1), 1);
        t.Host.RunFrames(frames);
        var uncovered = t.Cards(0).Single();
        // Makes sure the undo below really comes before the card counts as open, for both frame
        // counts.
        Assert.False(uncovered.isOpen);

        t.Game.undo();
        t.Settle();
        t.Host.RunSeconds(1);

        Assert.Equal("d6D u9H", string.Join(" ", t.Cards(0).Select(TableState.Token)));
        // The picture is checked besides the token because after nine frames the card already
        // shows its face while isOpen is still false, so the undo has to put the back on again.
        Assert.Equal(OrmselDuzarodez.Table.TableServices.Pictures.GetBack(), uncovered.textureSprite);
    }

    [Fact]
    public void AnUndoDuringAnotherUndoIsIgnored()
    {
        using var t = new TableFixture();
        t.Arrange("u6D u9H", "u10C", "u5S u8C", "u7H");
        t.DragCard(t.Card(0, 1), 1);
        t.Settle();
        t.DragCard(t.Card(2, 1), 1);
        t.Settle();

        t.Game.undo();
        // Called with no frame in between, so the first undo is still running. Only the eight of
        // clubs goes back; the nine of hearts stays, and its move remains in the history.
        t.Game.undo();
        t.Settle();

        Assert.Single(t.Game.undoArr);
        Assert.Equal("u10C u9H", string.Join(" ", t.Cards(1).Select(TableState.Token)));
    }

    [Fact]
    public void UndoOfTheLastStockDealNeverTakesTheNextStockCardBelowTheOpeningDeal()
    {
        using var t = new TableFixture(seed: 5);
        t.Settle();
        t.PressStock();
        t.Settle();
        // One press deals a card to each of the ten columns, so the next stock index goes from 54
        // to 64 and the deals left from 5 to 4.
        Assert.Equal((4, 64), (t.Game.deal_limit_num, t.Game.deal_num));
        // Taking ten cards back from 60 would give 50, which lies inside the 54 cards of the
        // opening deal; the undo has to stop at 54.
        t.Game.deal_num = 60;

        t.Game.undo();
        t.Settle();

        Assert.Equal((5, 54), (t.Game.deal_limit_num, t.Game.deal_num));
        Assert.Equal(5, OrmselGame.backArr.Count(b => b.ActiveSelf));
    }

    /// <summary>
    /// A deal whose Ace completes a run ends the undo history: the deal covered the moved card, and an undo of the
    /// move before it would carry a dealt card away instead.
    /// </summary>
    [Fact]
    public void AfterADealThatCompletesARunUndoMovesNothing()
    {
        using var t = new TableFixture(seed: 1);
        // The kings fill the columns the test does not care about, so no column is empty when the
        // stock is pressed.
        var cols = Enumerable.Repeat("uKD", 10).ToArray();
        cols[0] = "d9C " + SpadesKingToTwo;
        cols[1] = "u6D u9H";
        cols[2] = "u10C";
        t.Arrange(cols);
        // The ace is dealt onto column 0, where it completes the spades that wait there from king
        // to two.
        t.SetNextStockCard(1, "Spade");
        t.DragCard(t.Card(1, 1), 2);
        t.Settle();
        t.PressStock();
        t.Settle();
        Assert.Equal(1, OrmselGame.completedCount);
        // The snapshot is taken after the run has gone, so the undo is measured against the table
        // as the deal left it and not as it was before the drag.
        var before = TableState.Of(t.Game);

        t.Game.undo();
        t.Settle();

        Assert.Equal(before, TableState.Of(t.Game));
        Assert.Empty(t.Game.undoArr);
        Assert.Empty(t.Game.scoreArr);
    }
}
