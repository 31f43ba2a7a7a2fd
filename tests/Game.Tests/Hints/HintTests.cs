/*
 * Checks the hint button on tables laid out by hand: which moves are shown and in what order,
 * where the glowing copies go, which prompt appears when there is no move, and what stops a hint.
 * Tests arrange columns in a TableFixture, call hint and then run the host for frames or seconds,
 * because hints play out over time. They watch isHintting, currentHintIndex and
 * allHintCardCopyArray for the state of the show.
 */
using Engine;
using Game.Tests.Table;
using Xunit;

namespace Game.Tests.Hints;

public class HintTests
{
    // Kings never move onto anything, and nothing but a Queen moves onto them, so the filler columns add no hint.
    private static readonly string[] TwoRunsTwoTargets = { "u5S", "d2C u5H u4H", "u6D", "u6C", "uKD", "uKD", "uKD", "uKD", "uKD", "uKD" };

    [Fact]
    public void HintsShowEveryWholeRunMoveBySourceThenTargetColumnAndThenEnd()
    {
        using var t = new TableFixture();
        t.Arrange(TwoRunsTwoTargets);

        t.Game.hint();
        var shown = new List<(int source, int target, string cards)>();
        int index = -1;
        // The copies exist only while their hint is on show, so the condition doubles as a
        // recorder and notes them whenever the index moves on. The index can reach the list's
        // count at the end, hence the bound.
        Assert.True(t.Host.RunUntil(() =>
        {
            if (t.Game.currentHintIndex != index && t.Game.currentHintIndex < t.Game.hintArr.Count)
            {
                index = t.Game.currentHintIndex;
                var entry = t.Game.hintArr[index];
                var copies = t.Game.allHintCardCopyArray.Select(c => c.GetComponent<Poker>()!).Select(p => p.num + p._type[..1]);
                shown.Add(((int)entry[0], (int)entry[3], string.Join(" ", copies)));
            }
            return !t.Game.isHintting;
        }, 1200));

        // Both sixes take either five whatever the suit, and 5H brings 4H along. Source column 0
        // is finished with targets 2 and 3 before source 1 starts.
        Assert.Equal(new[] { (0, 2, "5S"), (0, 3, "5S"), (1, 2, "5H 4H"), (1, 3, "5H 4H") }, shown);
        // The last hint's copies have faded away; after hints no prompt, only the stock's first shown back glows.
        Assert.Empty(t.Game.allHintCardCopyArray);
        Assert.Empty(t.Game.hint_mc!.Transform.Children);
        Assert.Empty(t.Events.Prompts);
        Assert.True(OrmselGame.backArr[0].Transform.Find("glow")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHintSlidesAGlowingCopyOneOpenGapBelowTheTargetAndLeavesTheTableAlone()
    {
        using var t = new TableFixture();
        t.Arrange(TwoRunsTwoTargets);
        var before = Game.Tests.SavedGame.TableState.Of(t.Game);

        t.Game.hint();
        // By now the slide is over and the fade has not removed the copy, so it can be measured at
        // its resting place.
        t.Host.RunSeconds(0.55f);

        var target = t.Card(2, 0).Transform.Position;
        var copy = t.Game.allHintCardCopyArray.Single();
        Assert.True(copy.Transform.Find("glow")!.GameObject.ActiveSelf);
        Assert.Equal(target.X, copy.Transform.Position.X, 3);
        // Lower on the table means a smaller Y, so the gap is subtracted.
        Assert.Equal(target.Y - OrmselGame.back_next_dis_normal * OrmselGame.card_scale, copy.Transform.Position.Y, 3);
        // Equal snapshots from before and during the hint show that only copies moved, not the
        // cards.
        Assert.Equal(before, Game.Tests.SavedGame.TableState.Of(t.Game));
    }

    [Theory]
    [InlineData(true, true, OrmselGame.PromptFillEmptyColumns)]
    [InlineData(false, true, OrmselGame.PromptDealFromStock)]
    [InlineData(false, false, OrmselGame.PromptNoMoves)]
    public void ATableWithoutMovesShowsThePromptThatFits(bool emptyColumn, bool stockLeft, string prompt)
    {
        using var t = new TableFixture();
        // A King ends each column, so no card can move onto another; what remains is an empty
        // column, the stock or nothing.
        var columns = Enumerable.Repeat("u9S uKD", 10).ToArray();
        if (emptyColumn) columns[4] = "";
        t.Arrange(columns);
        if (!stockLeft)
        {
            t.Game.deal_limit_num = 0;
            // The stock's backs are rebuilt from the new limit of 0, so that the table agrees with
            // it.
            t.Game.SetBackArr();
        }

        t.Game.hint();
        t.Host.RunSeconds(1);

        Assert.Equal(new[] { prompt }, t.Events.Prompts);
        Assert.False(t.Game.isHintting);
        // The stock glows only when the prompt tells the player to deal from it.
        Assert.Equal(prompt == OrmselGame.PromptDealFromStock, OrmselGame.backArr[0].Transform.Find("glow")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APressOnTheTableStopsARunningHintAndRemovesItsCopiesAtOnce()
    {
        using var t = new TableFixture();
        t.Arrange(TwoRunsTwoTargets);
        t.Game.hint();
        t.Host.RunSeconds(0.2f);
        Assert.True(t.Game.isHintting);

        // The press lands on a King that takes no part in the hints, so any press on the table
        // will do, not just one on a hinted card.
        var grip = t.GripOf(t.Card(4, 0));
        t.Host.Click(grip.X, grip.Y);

        Assert.False(t.Game.isHintting);
        Assert.Empty(t.Game.allHintCardCopyArray);
        Assert.Empty(t.Game.hint_mc!.Transform.Children);
        // Three more seconds give leftover tweens time to bring a copy back, which must not
        // happen.
        t.Host.RunSeconds(3);
        Assert.Empty(t.Game.allHintCardCopyArray);
    }

    [Fact]
    public void TheHintButtonDoesNothingWhileAnUndoOrACompletedRunIsUnderWay()
    {
        using var t = new TableFixture();
        t.Arrange(TwoRunsTwoTargets);
        t.Game.isUnDoing = true;
        t.Game.hint();
        Assert.Empty(t.Game.allHintCardCopyArray);
        t.Game.isUnDoing = false;

        OrmselGame.isRemoving = true;
        t.Game.hint();
        Assert.Empty(t.Game.allHintCardCopyArray);
        Assert.False(t.Game.isHintting);
        Assert.Empty(t.Events.Prompts);
        // This flag is static and would block hints in later tests, while isUnDoing belongs to
        // this game alone.
        OrmselGame.isRemoving = false;
    }

    /// <summary>The replay keeps a running hint going by its own rule; the new deal must still end it for good.</summary>
    [Theory]
    [InlineData(0.2f)] // while the copy slides
    [InlineData(0.8f)] // while the copy fades
    [InlineData(1.3f)] // in the pause before the next hint
    public void ANewGameEndsARunningHintAndItsTweens(float after)
    {
        using var t = new TableFixture(seed: 1);
        t.Arrange(TwoRunsTwoTargets);
        t.Game.hint();
        t.Host.RunSeconds(after);
        Assert.True(t.Game.isHintting);

        t.Game.replay();
        t.Host.RunFrame();

        Assert.Empty(t.Game.allHintCardCopyArray);
        Assert.Empty(t.Game.hint_mc!.Transform.Children);
        // The condition is expected never to hold: neither the flag nor a copy may return while
        // the host runs on after the new deal.
        Assert.False(t.Host.RunUntil(() => t.Game.isHintting || t.Game.allHintCardCopyArray.Count > 0, 300), "the old hint came back");
    }
}
