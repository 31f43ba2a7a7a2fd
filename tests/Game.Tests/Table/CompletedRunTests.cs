/*
 * Checks when a finished King-to-Ace run leaves its column and what follows: the foundation slot,
 * the uncovered card and the win. tryRemoveCompletedCards changes the column and the completed
 * count at once, while the flight, the flip and the win need host time, so the tests check the
 * first results directly and the others after RunSeconds.
 */
using Xunit;

namespace Game.Tests.Table;

public class CompletedRunTests
{
    private const string KingToAceHearts = "uKH uQH uJH u10H u9H u8H u7H u6H u5H u4H u3H u2H uAH";

    /// <summary>
    /// The failing rows each break one condition: a face-down Seven, a Seven of another suit, and a
    /// missing King, which leaves 12 cards.
    /// </summary>
    [Theory]
    [InlineData("d5S " + KingToAceHearts, true, 1)]
    [InlineData(KingToAceHearts, true, 0)]
    [InlineData("uKH uQH uJH u10H u9H u8H d7H u6H u5H u4H u3H u2H uAH", false, 13)]
    [InlineData("uKH uQH uJH u10H u9H u8H u7S u6H u5H u4H u3H u2H uAH", false, 13)]
    [InlineData("uQH uJH u10H u9H u8H u7H u6H u5H u4H u3H u2H uAH", false, 12)]
    public void OnlyAFaceUpOneSuitKingToAceRunLeaves(string column, bool removed, int left)
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(column);
        Assert.Equal(removed, t.Column(0).tryRemoveCompletedCards());
        Assert.Equal(left, t.Column(0).pokerArr.Count);
        Assert.Equal(removed ? 1 : 0, OrmselGame.completedCount);
        t.Host.RunSeconds(1.5);
        // The card uncovered by the run, d5S in the first row, must have been turned up by now.
        if (removed && left > 0) Assert.True(t.Cards(0).Last().isOpen);
        Assert.Equal(0, t.Scores.curPoints_standard);
    }

    [Fact]
    public void TwoRunsInFlightTakeTwoSlotsAndWinOnce()
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(KingToAceHearts, KingToAceHearts.Replace('H', 'S'));
        // Six stacks count as done, so these two make eight and take the last slots, 6 and 7. Both
        // removals start before a frame runs, so the flights overlap and could each trigger the
        // win.
        OrmselGame.completedCount = 6;
        Assert.True(t.Column(0).tryRemoveCompletedCards());
        Assert.True(t.Column(1).tryRemoveCompletedCards());
        Assert.True(OrmselGame.isRemoving);
        t.Host.RunSeconds(2);
        Assert.False(OrmselGame.isRemoving);
        Assert.Equal(1, t.Events.Wins);
        Assert.Equal(1, t.Events.LevelCompletes);
        Assert.Equal(1, Engine.Storage.PlatformPrefs.GetInt(OrmselGame.GamesWonKey + "OneCard"));
        var kings = OrmselGame.completeBigK_array.Select(k => k.GetComponent<Poker>()!).ToList();
        Assert.Equal(new[] { 6, 7 }, kings.Select(k => k.foundationSlot).OrderBy(x => x));
        // Different slot numbers alone are not enough; the Kings must also lie in different
        // places.
        Assert.NotEqual(kings[0].Transform.Position, kings[1].Transform.Position);
        Assert.Equal(1, t.Events.WinWindows);
    }

    /// <summary>
    /// Slots are numbered 0 to 7, so -1 and 8 fall just outside.
    /// </summary>
    [Fact]
    public void GlowPositionsOutsideTheSlotsAreZero()
    {
        using var t = new TableFixture(seed: 1);
        Assert.Equal(System.Numerics.Vector3.Zero, OrmselGame.GetCompleteGlowPos(-1));
        Assert.Equal(System.Numerics.Vector3.Zero, OrmselGame.GetCompleteGlowPos(8));
        Assert.NotEqual(System.Numerics.Vector3.Zero, OrmselGame.GetCompleteGlowPos(7));
    }

    [Fact]
    public void CheatFlagsShortenTheGame()
    {
        using var t = new TableFixture(seed: 1);
        var cheats = OrmselCheats.instance!;
        // With this flag the Two and Ace already count as a finished run, which leaves the Nine;
        // the other flag makes that single stack win.
        cheats.clearAfterTwoCards = true;
        cheats.winAfterOneStack = true;
        t.Arrange("u9S u2D uAD");
        Assert.True(t.Column(0).tryRemoveCompletedCards());
        Assert.Single(t.Column(0).pokerArr);
        t.Host.RunSeconds(1.5);
        Assert.Equal(1, t.Events.Wins);
    }
}
