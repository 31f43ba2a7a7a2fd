/*
 * Checks which cards of a column may be moved, how a column is spaced and when a card flip reports
 * back. Each test builds a TableFixture and lays out columns with Arrange, one string per column
 * from top to bottom. In a token the first letter is u for face up or d for face down, followed by
 * the rank and the suit, so d5S is a face-down Five of Spades. Frames must then be run on the host
 * before timed effects can be seen.
 */
using Xunit;

namespace Game.Tests.Table;

public class ColumnTests
{
    [Fact]
    public void SelectabilityWalksUpTheBottomRunAndGreysWhatBreaksIt()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d5S u9H u8S u7S");
        // The Nine fits the Eight by rank but is a Heart, so the run stops at index 2.
        // getLastMoveAbleIndex gives that upper end of the run, not the last card.
        var c = t.Cards(0).ToList();
        Assert.True(c[3].isSelectable);
        Assert.True(c[2].isSelectable);
        Assert.False(c[1].isSelectable);
        Assert.Equal(t.Column(0).pokerArr.IndexOf(c[2].GameObject), t.Column(0).getLastMoveAbleIndex());
    }

    /// <summary>
    /// A card may be dragged only if each card after it continues its suit one rank lower. In "u9S
    /// u7S" the gap blocks the Nine, while the Seven is free as the last card.
    /// </summary>
    [Theory]
    [InlineData("u8S u7S u6S", new[] { true, true, true })]
    [InlineData("u8S u7H", new[] { false, true })]
    [InlineData("u9S u7S", new[] { false, true })]
    [InlineData("uKS", new[] { true })]
    public void MovableRunIsOneSuitDescending(string column, bool[] expected)
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(column);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], t.Column(0).isDragAbleAtIndex(i));
    }

    [Theory]
    [InlineData("")]
    [InlineData("d5S d6S")]
    public void NoMovableRunInAnEmptyOrFaceDownColumn(string column)
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(column);
        Assert.Equal(-1, t.Column(0).getLastMoveAbleIndex());
        Assert.Empty(t.Column(0).getLastMoveAbleArray());
    }

    [Fact]
    public void ARunWithAFaceDownCardInItCanNeverBeLifted()
    {
        using var t = new TableFixture(seed: 1);
        // The rank test alone would let the face-down Seven ride along.
        t.Arrange("u9S u8S d7S u6S", "uKD");
        var first = t.Card(0, 1);
        t.DragCard(first, 1);
        t.Host.RunFrames(30);
        Assert.Equal(4, t.Column(0).pokerArr.Count);
        Assert.Single(t.Column(1).pokerArr);
        Assert.Equal(0, t.Bar.move);
        // Lifting from index 1 would take the face-down Seven along; index 3 is the last card and
        // lifts alone.
        Assert.False(OrmselGame.CanLift(t.Column(0), 1));
        Assert.True(OrmselGame.CanLift(t.Column(0), 3));
    }

    [Fact]
    public void LongColumnsCondenseWithinTheFloorsAndShortOnesStaySpread()
    {
        using var t = new TableFixture(1080, 1920, seed: 1);
        float s = OrmselGame.card_scale, bd = OrmselGame.back_next_dis, nd = OrmselGame.back_next_dis_normal;
        t.Arrange("d2S d3S d4S d5S d6S uQH u9D u4C uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS", "d2S uKS uQS");
        var spread = t.Column(1).pokerArr;
        // The gap depends on the card above: bd below a face-down card, nd below a face-up one.
        // Positions include the card scale.
        Assert.Equal(-bd * s, spread[1].Transform.LocalPosition.Y, 4);
        Assert.Equal(-(bd + nd) * s, spread[2].Transform.LocalPosition.Y, 4);

        var arr = t.Column(0).pokerArr;
        float limit = Group.ColumnLimit();
        float h = OrmselDuzarodez.Scripts.Utils.EstimateColumnHeight(arr, OrmselGame.card_hei_original, nd, bd);
        // Makes sure the column really is too tall when spread, as otherwise the checks below
        // would not exercise condensing.
        Assert.True(h > limit);
        float used = 0;
        for (int i = 1; i < arr.Count; i++)
        {
            // Dividing by the scale brings the gap back to the unit of bd, nd and the limit.
            float gapAbove = (arr[i - 1].Transform.LocalPosition.Y - arr[i].Transform.LocalPosition.Y) / s;
            var above = arr[i - 1].GetComponent<Poker>()!;
            var me = arr[i].GetComponent<Poker>()!;
            // Neighbours that are both selectable keep at least 0.04, so a movable run stays
            // easier to read than the rest, which may shrink to 0.02.
            float floor = me.isSelectable && above.isSelectable ? 0.04f : 0.02f;
            Assert.InRange(gapAbove, floor - 1e-4f, (above.isOpen ? nd : bd) + 1e-4f);
            used += gapAbove;
        }
        Assert.True(used + OrmselGame.card_hei_original - nd <= limit + 1e-3f, $"column of {used} still over the limit {limit}");
    }

    [Fact]
    public void AColumnExactlyAtTheLimitStaysSpread()
    {
        using var t = new TableFixture(1080, 1920, seed: 1);
        float nd = OrmselGame.back_next_dis_normal;
        // The limit of a 1080x1920 phone: 7.5 * 1920 / 1080 - 3.5 * 1.5.
        float limit = Group.ColumnLimit();
        Assert.Equal(7.5f * 1920 / 1080 - 5.25f, limit, 4);
        // The largest count whose n - 1 gaps plus one full card of 1.5 fit. The limit is about
        // 8.083, leaving 6.583 for gaps. The small addition keeps rounding from dropping a card
        // when the division lands just below a whole number.
        int n = (int)Math.Floor((limit - 1.5f + nd) / nd + 1e-4);
        // Ranks run from 13 down to 1 in Hearts and start again at 13 in Diamonds from the
        // fourteenth card.
        var tokens = Enumerable.Range(0, n).Select(i => "u" + (13 - i % 13) + (i < 13 ? "H" : "D"));
        t.Arrange(string.Join(' ', tokens));
        var arr = t.Column(0).pokerArr;
        float s = OrmselGame.card_scale;
        Assert.Equal(-(n - 1) * nd * s, arr[^1].Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void FlipsCallBackOnlyWhenTheyTurnTheCard()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange("d5S u6S");
        int calls = 0;
        var down = t.Cards(0).First();
        var up = t.Cards(0).Last();
        // Opening an open card and closing a closed one change nothing, so neither callback may
        // run, even after the wait.
        up.open(_ => calls++, 0);
        down.close(_ => calls++, 0);
        t.Host.RunSeconds(0.5);
        Assert.Equal(0, calls);
        down.open(_ => calls++, 0.1f);
        // The flag does not change at the call but only once frames have run.
        Assert.False(down.isOpen);
        t.Host.RunSeconds(0.5);
        Assert.True(down.isOpen);
        Assert.Equal(1, calls);
    }
}
