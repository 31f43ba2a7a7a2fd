/*
 * Counts full saves and time saves separately and keeps the completed suits in the order added,
 * without reading the game passed in. Adding or removing a suit also counts as a save.
 */
using OrmselDuzarodez.Table;

namespace TestSupport;

/// <summary>A saved-game keeper that only counts and remembers, for tables without a saved-game keeper.</summary>
public sealed class MemoryTableSaves : ITableSaves
{
    public int SaveCount { get; private set; }

    public List<string> Foundation { get; private set; } = new();

    public int CompletedCount => Foundation.Count;

    public void Save(OrmselGame game) => SaveCount++;

    public int TimeSaves { get; private set; }

    public void SaveTime(OrmselGame game) => TimeSaves++;

    public void AddSuitToFoundation(OrmselGame game, string suit)
    {
        Foundation.Add(suit);
        Save(game);
    }

    public void RemoveLastSuitFromFoundation(OrmselGame game)
    {
        // With no suits left nothing is removed, but the save below still counts.
        if (Foundation.Count > 0) Foundation.RemoveAt(Foundation.Count - 1);
        Save(game);
    }

    /// <summary>
    /// A new list replaces the old one, so a list fetched earlier keeps its suits; the save counts
    /// stay.
    /// </summary>
    public void ForgetRunningGame() => Foundation = new List<string>();

    public void ResetFoundation() => Foundation = new List<string>();

    public void Reset() => Foundation = new List<string>();
}
