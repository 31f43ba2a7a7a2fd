/*
 * Flattens a table into strings and numbers, so that the record's built-in equality compares two
 * tables by content and a failed test prints both. Of reads the static parts, such as the score
 * manager and the status bar, from the current run, so it must be called while that run's table
 * stands.
 */
using Engine;
using OrmselDuzarodez.Table;

namespace Game.Tests.SavedGame;

/// <summary>What a player sees of a table, as one comparable value.</summary>
public sealed record TableState(string Columns, int StockDealsLeft, int NextStockCard, int BacksShown, int Completed, string Kings,
    int Standard, int Windows, int Moves)
{
    public static TableState Of(OrmselGame game)
    {
        var columns = string.Join(" | ", game.groupObjectArr.Select(g => string.Join(" ", g.GetComponent<Group>()!.pokerArr.Select(c => Token(c.GetComponent<Poker>()!)))));
        var kings = string.Join(" ", OrmselGame.completeBigK_array.Where(k => k.IsAlive()).Select(k => k.GetComponent<Poker>()!._type));
        var scores = ScoreManager.instance!;
        return new TableState(columns, game.deal_limit_num, game.deal_num, OrmselGame.backArr.Count(b => b.IsAlive() && b.ActiveSelf),
            OrmselGame.completedCount, kings, scores.curPoints_standard, scores.curPoints_windows, TableServices.StatusBar.move);
    }

    public static string Token(Poker p)
    {
        // An open queen of a type starting with "s" gives "uQs", and a closed ten gives "d10s".
        string rank = p.num switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => p.num.ToString() };
        return (p.isOpen ? "u" : "d") + rank + p._type[0];
    }
}
