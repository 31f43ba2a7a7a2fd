/*
 * Boots the program to a resting table, wins by one dragged card and follows the celebration to
 * its end. The test sets the cheat flags and WinAndWatch does the rest, waiting on conditions with
 * frame limits instead of fixed frames. The saved game must outlive the win itself and be gone
 * once the win window is open.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Startup;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Celebration;

/// <summary>The whole program from the splash scene: a win reached with the cheat flags runs the celebration to the win window.</summary>
public sealed class CelebrationStartupTests
{
    [Fact]
    public void AnOrdinaryWinKeepsTheSavedGameUntilTheCelebrationEndsIt()
    {
        using var run = new StartupRun();
        var game = run.BootShippedToRestingTable();

        var cheats = OrmselCheats.instance!;
        try
        {
            cheats.clearAfterTwoCards = true;
            cheats.winAfterOneStack = true;
            WinAndWatch(run, game);
        }
        finally
        {
            // The flags are read through a static instance, which must not carry them into the next test.
            cheats.clearAfterTwoCards = cheats.winAfterOneStack = false;
        }
    }

    private static void WinAndWatch(StartupRun run, OrmselGame game)
    {
        // Leaves one card in each of the first two groups, so with both cheats on a single move
        // wins.
        TableArrangement.Arrange(game, "u2D", "uAD");
        run.Host.RunFrame();
        var ace = game.groupObjectArr[1].GetComponent<Group>()!.pokerArr[0];
        var target = Camera.Main!.WorldToScreenPoint(game.groupObjectArr[0].GetComponent<Group>()!.pokerArr[0].Transform.Position);
        // Aims 20 units off the target card's centre and spreads the drag over 4 frames.
        run.Host.Drag(TableArrangement.GripOf(game, ace), new System.Numerics.Vector2(target.X, target.Y - 20), 4);

        var waterfall = UIController.UIElements!.waterfallController!.GetComponent<CardWaterfall>()!;
        var win = UIController.UIElements.youWinWindow!;
        Assert.True(run.Host.RunUntil(() => waterfall.IsRunning, 600), "the celebration never started");
        Assert.True(game.gameFinished);
        // The game already counts as finished here, yet its save is still present.
        Assert.NotNull(SaveManager.SavedGameState);
        Assert.False(win.ActiveInHierarchy);

        Assert.True(run.Host.RunUntil(() => win.ActiveInHierarchy, 200), "the win window never opened");
        Assert.Null(SaveManager.SavedGameState);
        Assert.True(run.Host.RunUntil(() => !waterfall.IsRunning, 600), "the celebration never ended");
        // The window must be listed as open once, even after the cascade has ended.
        Assert.Single(UIController.openPopups, p => p == win);
        Assert.Equal(1, run.Count("Win Animation Ends!"));
    }
}
