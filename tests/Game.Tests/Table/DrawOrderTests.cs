/*
 * Checks sorting orders while cards are dealt, completed, dragged or hinted. A card at rest has
 * order 100 plus its index in the column, so a long column reaches higher orders than a short one
 * and could cover a card flying past. The tests therefore set one long column among short ones,
 * start a movement, run a few frames and compare the moving cards with HighestResting. Some then
 * wait for the end and check that the column's own order is back.
 */
using Engine;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Table;

/// <summary>What is drawn over what while cards move: nothing resting in a column may cover a card in the air.</summary>
public class DrawOrderTests
{
    private static int Order(GameObject card) => card.GetComponent<Poker>()!.SpriteRenderer!.SortingOrder;

    /// <summary>
    /// Moving cards may still be listed in their column, so the caller must pass them in except.
    /// Max throws on an empty sequence, so at least one other card has to rest on the table.
    /// </summary>
    private static int HighestResting(TableFixture t, ICollection<GameObject> except) =>
        Enumerable.Range(0, 10).SelectMany(c => t.Column(c).pokerArr).Where(c => !except.Contains(c)).Max(Order);

    /// <summary>A long column to the side and a short target: the short column's new card crosses the long one.</summary>
    private static string[] UnevenColumns()
    {
        var cols = Enumerable.Repeat("uKD", 10).ToArray();
        cols[9] = "d9C d9C d9C d9C d9C d9C d9C d9C d9C d9C d9C d9C uKH uQH uJH";
        return cols;
    }

    [Fact]
    public void ADealtCardFliesOverLongerColumnsAndTakesItsColumnsOrderOnLanding()
    {
        using var t = new TableFixture(seed: 1, width: 1280, height: 720, phone: false);
        t.Arrange(UnevenColumns());
        // Arrange replaced the dealt table, so the deck and the count of 54 are set by hand for
        // deal to draw the next ten cards.
        t.Game.rc_array_104 = DeckGenerator.GetDeal(1, 1);
        t.Game.deal_num = 54;
        t.Game.deal();
        // Dealt cards join pokerArr at once, before they land, so the last entry of each column is
        // the one in flight.
        var dealt = Enumerable.Range(0, 10).Select(c => t.Column(c).pokerArr[^1]).ToList();
        t.Host.RunFrames(3);
        int resting = HighestResting(t, dealt);
        Assert.All(dealt, card => Assert.True(Order(card) > resting, $"{card.Name} at {Order(card)} is under a resting card at {resting}"));
        t.Settle();
        // In a short column the dealt card is the second, so it lands at 100 + 2 - 1 = 101.
        for (int c = 0; c < 10; c++) Assert.Equal(100 + t.Column(c).pokerArr.Count - 1, Order(t.Column(c).pokerArr[^1]));
    }

    [Fact]
    public void ACompletedRunFliesOverEveryColumnWithItsKingOnTop()
    {
        using var t = new TableFixture(seed: 1, width: 1280, height: 720, phone: false);
        var cols = UnevenColumns();
        cols[0] = "d9C uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS";
        t.Arrange(cols);
        // Taken before the removal, which empties these cards out of pokerArr. The first card is
        // skipped because it stays behind.
        var run = t.Column(0).pokerArr.Skip(1).ToList();
        Assert.True(t.Column(0).tryRemoveCompletedCards());
        t.Host.RunFrames(2);
        int resting = HighestResting(t, run);
        Assert.All(run, card => Assert.True(Order(card) > resting, $"{card.Name} at {Order(card)} is under a resting card at {resting}"));
        var king = run[0];
        Assert.Equal(run.Max(Order), Order(king));
    }

    [Fact]
    public void ADraggedRunIsDrawnOverEveryOtherCard()
    {
        using var t = new TableFixture(seed: 1, width: 1280, height: 720, phone: false);
        var cols = UnevenColumns();
        cols[0] = "d9C u5S u4S";
        t.Arrange(cols);
        var grip = t.GripOf(t.Card(0, 1));
        // The pointer is placed before the press, and a frame runs after each step so that the
        // input is processed as a real drag and not as one jump.
        t.Host.PointerMove(grip.X, grip.Y);
        t.Host.PointerDown(grip.X, grip.Y);
        t.Host.RunFrame();
        for (int i = 1; i <= 6; i++)
        {
            t.Host.PointerMove(grip.X + 60 * i, grip.Y - 10 * i);
            t.Host.RunFrame();
        }
        Assert.True(t.Game.isDrag);
        var run = t.Game.dragList.ToList();
        Assert.Equal(2, run.Count);
        Assert.All(run, card => Assert.True(Order(card) > HighestResting(t, run)));
        // Within the run the lower card still overlaps the one above it, as in a column.
        Assert.True(Order(run[1]) > Order(run[0]));
        t.Host.PointerUp(grip.X + 360, grip.Y - 60);
        t.Host.RunFrame();
        // After the release the flying orders must be gone: 100, 101 and 102 for three cards.
        Assert.All(t.Column(0).pokerArr, card => Assert.Equal(100 + t.Column(0).pokerArr.IndexOf(card), Order(card)));
    }

    [Fact]
    public void AHintCopyGlowsWithAVisibleHaloDrawnWithItsOwnCard()
    {
        using var t = new TableFixture(seed: 1, width: 1280, height: 720, phone: false);
        // The only move for the Five and Four is onto the Six of Diamonds, as a King takes no
        // Five; hence two copies, one per card.
        t.Arrange("d2C u5H u4H", "u6D", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD");
        t.Game.hint();
        t.Host.RunFrames(5);
        var copies = t.Game.allHintCardCopyArray;
        Assert.Equal(2, copies.Count);
        foreach (var copy in copies)
        {
            var glow = copy.Transform.Find("glow")!.GameObject;
            Assert.True(glow.ActiveInHierarchy);
            var halo = glow.GetComponent<SpriteRenderer>()!;
            Assert.NotNull(halo.Sprite);
            // Wider than the card's face, so the halo shows around it.
            var face = copy.GetComponent<Poker>()!.SpriteRenderer!;
            float faceWidth = face.Sprite!.Bounds.Width * face.Transform.LossyScale.X;
            // World scale is used on both sides because face and halo are separate objects with
            // scales of their own.
            Assert.True(halo.Sprite!.Bounds.Width * halo.Transform.LossyScale.X > faceWidth * 1.05f);
            // Sharing the copy's order keeps the halo with its own card instead of above or below
            // the whole run.
            Assert.Equal(Order(copy), halo.SortingOrder);
        }
    }
}
