/*
 * Turns solver steps into clicks and drags on a headless host, so the game handles them as it
 * would a player's input. PlayUntil takes steps from the queue and hands them to PlayOne, which
 * settles the table before and after each step. The steps must belong to the deal on the table and
 * be played in order, because they name cards by column and index.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Tests.Table;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.SavedGame;

/// <summary>Plays a dealt one-suit game through the pointer, along a solution the solver found for its seed.</summary>
public sealed class TablePlayer
{
    private readonly HeadlessHost _host;
    private readonly OrmselGame _game;
    private readonly Queue<OneSuitSolver.Step> _steps;

    public TablePlayer(HeadlessHost host, OrmselGame game, List<OneSuitSolver.Step> steps)
    {
        _host = host;
        _game = game;
        _steps = new Queue<OneSuitSolver.Step>(steps);
    }

    public int Moves { get; private set; }

    public int Deals { get; private set; }

    /// <summary>The first seed up to 40 whose one-suit deal the solver can win, with its solution.</summary>
    public static (int seed, List<OneSuitSolver.Step> steps) SolvableSeed()
    {
        // Solve returns null for a deal it cannot win, and the search then goes on to the next
        // seed.
        for (int s = 1; s <= 40; s++)
        {
            if (new OneSuitSolver(DeckGenerator.GetDeal(s, 1)).Solve() is { } steps) return (s, steps);
        }
        throw new InvalidOperationException("no solvable seed");
    }

    /// <summary>Plays steps until at least the given numbers of moves, stock deals and completed runs are reached.</summary>
    public void PlayUntil(int moves, int deals, int runs)
    {
        // All three targets must be met, so a call for one run may pass many moves and deals.
        // Moves and Deals count from this player's creation, while completed runs come from the
        // game.
        while (Moves < moves || Deals < deals || OrmselGame.completedCount < runs)
        {
            Assert.True(_steps.Count > 0, "the solution ran out");
            PlayOne(_steps.Dequeue());
        }
    }

    public void PlayOne(OneSuitSolver.Step step)
    {
        Settle();
        if (step.Deal)
        {
            // The last stock back still shown is the one clicked.
            var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
            var p = Screen(back.Transform.Position);
            _host.Click(p.X, p.Y);
            Deals++;
        }
        else
        {
            var card = _game.groupObjectArr[step.From].GetComponent<Group>()!.pokerArr[step.Index];
            var grip = TableArrangement.GripOf(_game, card);
            var cardScreen = Screen(card.Transform.Position);
            var colScreen = Screen(_game.groupObjectArr[step.To].Transform.Position);
            // The drop keeps the grip's offset within the card: a card at x 100 gripped at 110 and
            // bound for a column at 400 is released at 410, which puts the card itself at 400.
            _host.Drag(grip, new Vector2(colScreen.X + (grip.X - cardScreen.X), grip.Y - 40), 4);
            Moves++;
        }
        Settle();
    }

    public void Settle()
    {
        Assert.True(_host.RunUntil(() => _game.can_deal && !OrmselGame.isRemoving && !_game.cardMovingFromTap && !_game.isUnDoing
                                         && (TableMotion.Current?.Running ?? 0) == 0, 3000), "the table did not settle");
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
