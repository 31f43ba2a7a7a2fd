/*
 * Plays a one-suit game from the deal to the win with pointer input alone, then checks the win's
 * events, stored results, score and emptied columns. A solver plans the steps on the generated
 * deal, and the table is then dealt from the same seed, so the column and card indices of a step
 * hold only while both have the same cards. Each step settles before the next one starts, because
 * the next indices count on the cards having landed.
 */
using Engine.Storage;
using Xunit;

namespace Game.Tests.Table;

public class WholeGameTests
{
    [Fact]
    public void AOneSuitDealIsPlayedToTheWinThroughThePointer()
    {
        // Seeds are tried from 1 to 40 until the solver finds a solution. The seed is stored
        // inside the body, so after the loop it is the one that was solved and not the next one.
        int seed = 0;
        List<OneSuitSolver.Step>? steps = null;
        for (int s = 1; s <= 40 && steps is null; s++)
        {
            steps = new OneSuitSolver(DeckGenerator.GetDeal(s, 1)).Solve();
            seed = s;
        }
        Assert.NotNull(steps);

        using var t = new TableFixture(1280, 720, phone: false, seed: seed);
        Assert.False(OrmselCheats.WinAfterOneStack || OrmselCheats.ClearAfterTwoCards || OrmselCheats.AllowAnyTwoCardsToClear);
        t.Settle();
        Assert.Equal(seed, t.Game.currentGameSeed);
        int moves = 0, deals = 0;
        foreach (var step in steps!)
        {
            if (step.Deal)
            {
                t.PressStock();
                deals++;
            }
            else
            {
                int before = t.Column(step.To).pokerArr.Count;
                var card = t.Card(step.From, step.Index);
                t.DragCard(card, step.To);
                // A drop that completes a run can leave the target column shorter than before, so
                // growth alone cannot tell whether the move was accepted.
                Assert.True(t.Column(step.To).pokerArr.Count > before || OrmselGame.isRemoving || OrmselGame.completedCount > 0,
                    $"move {moves}: {step} was refused");
                moves++;
            }
            // The eighth run ends the game, so the loop leaves without waiting for a usable stock;
            // the three seconds below let the win play out.
            if (OrmselGame.completedCount == 8) break;
            t.Settle();
        }
        t.Host.RunSeconds(3);

        Assert.Equal(8, OrmselGame.completedCount);
        Assert.True(t.Game.gameFinished);
        Assert.Equal(1, t.Events.Wins);
        Assert.Equal(1, t.Events.LevelCompletes);
        Assert.Equal(1, t.Events.TutorialCompletes);
        Assert.Equal(1, t.Events.Celebrations);
        Assert.Equal(1, t.Events.WinWindows);
        Assert.Equal(1, PlatformPrefs.GetInt(OrmselGame.GamesWonKey + "OneCard"));
        Assert.True(PlatformPrefs.GetInt(OrmselGame.GameWonKey) == 1);
        Assert.Equal(moves + deals, t.Bar.move);
        Assert.Equal(8, OrmselGame.completeBigK_array.Count);
        Assert.True(t.Bar.timerPaused);
        Assert.Empty(t.Game.undoArr);
        // The score starts at 500, loses 1 for each move or deal and gains 100 for each of the
        // eight runs: 90 moves and 5 deals would give 500 - 95 + 800 = 1205.
        Assert.Equal(500 - moves - deals + 8 * 100, t.Scores.curPoints_windows);
        for (int c = 0; c < 10; c++) Assert.Empty(t.Column(c).pokerArr);

        // A press after the win no longer starts the timer.
        t.Host.Click(t.Host.Width / 2f, t.Host.Height / 2f);
        Assert.True(t.Bar.timerPaused);
    }
}
