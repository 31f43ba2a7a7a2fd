/*
 * Checks dealing from the stock: its counters, its lock while cards are moving, and its effect on
 * undo, score and saves. Tests either press the stock or call deal directly, then Settle before
 * reading the columns. After Arrange, the stock position or next card is set by hand where the
 * test depends on it.
 */
using Xunit;

namespace Game.Tests.Table;

public class StockTests
{
    [Fact]
    public void FiveDealsOfTenThenTheStockIsGone()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        int saves = t.Saves.SaveCount;
        for (int d = 1; d <= 5; d++)
        {
            var sizes = Enumerable.Range(0, 10).Select(c => t.Column(c).pokerArr.Count).ToArray();
            t.PressStock();
            t.Settle();
            // deal_num is the pool index of the next card: 64 after the first deal, 104 after the
            // fifth.
            Assert.Equal(54 + 10 * d, t.Game.deal_num);
            Assert.Equal(5 - d, t.Game.deal_limit_num);
            Assert.Equal(d, t.Bar.move);
            Assert.Equal(500 - d, t.Scores.curPoints_windows);
            Assert.Equal(5 - d, OrmselGame.backArr.Count(b => b.ActiveSelf));
            for (int c = 0; c < 10; c++)
            {
                Assert.Equal(sizes[c] + 1, t.Column(c).pokerArr.Count);
                Assert.True(t.Cards(c).Last().isOpen);
            }
            var rec = t.Game.undoArr.Last();
            // A first value of 999 marks a stock deal in the undo list, where a run move has its
            // target column.
            Assert.Equal(999, rec[0]);
            Assert.Equal(10, ((List<object>)rec[1]).Count);
            // The score entry holds the value before the deal, so the first deal stores 500 while
            // the score is already 499.
            Assert.Equal(new[] { 0, 500 - d + 1 }, t.Game.scoreArr.Last());
        }
        Assert.Equal(104, t.Game.deal_num);
        Assert.True(t.Saves.SaveCount >= saves + 5);
        Assert.DoesNotContain(OrmselGame.backArr, b => b.ActiveSelf);
    }

    [Fact]
    public void APressWhileADealIsTurningDealsNothing()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        t.PressStock();
        Assert.False(t.Game.can_deal);
        // Half a second in, the first deal is still turning, so this direct call must be refused
        // as well.
        t.Host.RunSeconds(0.5);
        t.Game.deal();
        t.Settle();
        Assert.Equal(64, t.Game.deal_num);
        Assert.Equal(1, t.Bar.move);
    }

    [Fact]
    public void ADealOntoAnEmptyColumnIsAllowedAndLandsAtItsOrigin()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        // Arrange replaces only the cards on the table, so the pool and the index of its next card
        // are set here.
        t.Game.deal_num = 54;
        t.Game.rc_array_104 = DeckGenerator.GetDeal(1, 1);
        t.Game.deal();
        t.Settle();
        Assert.Single(t.Column(0).pokerArr);
        Assert.Equal(System.Numerics.Vector3.Zero, t.Card(0, 0).Transform.LocalPosition);
    }

    [Fact]
    public void ARunCompletedByADealIsSavedAndTheDealLeavesTheUndoList()
    {
        using var t = new TableFixture(seed: 1);
        var cols = Enumerable.Repeat("uKD", 10).ToArray();
        cols[0] = "d9C uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S";
        t.Arrange(cols);
        // The next stock card goes to column 0, where an Ace of Spades completes the run from the
        // King.
        t.SetNextStockCard(1, "Spade");
        t.Game.deal();
        t.Settle();
        Assert.Equal(1, OrmselGame.completedCount);
        Assert.Equal(new[] { "Spade" }, t.Saves.Foundation);
        Assert.DoesNotContain(t.Game.undoArr, r => r.Count > 0 && Equals(r[0], 999));
        Assert.Empty(t.Game.scoreArr);
        Assert.Equal(0, t.Scores.curPoints_standard);
        // Only the deal's own point is taken: a run completed by a deal earns no bonus in either
        // score.
        Assert.Equal(499, t.Scores.curPoints_windows);
        Assert.True(t.Cards(0).Single().isOpen);
    }
}
