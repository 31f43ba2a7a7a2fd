namespace OrmselDuzarodez.Table;

/// <summary>What the table needs of the saved-game keeper.</summary>
public interface ITableSaves
{
    /// <summary>Writes the running game's state.</summary>
    void Save(OrmselGame game);

    /// <summary>
    /// Puts the running game time into the saved game as it was last saved, without another snapshot of the table
    /// (which may be in motion); nothing while saves are held or when no ordinary game is saved.
    /// </summary>
    void SaveTime(OrmselGame game);

    /// <summary>Appends a completed run's suit to the saved list of completed runs, then saves.</summary>
    void AddSuitToFoundation(OrmselGame game, string suit);

    /// <summary>Removes the last completed run's suit from the saved list (when there is one), then saves.</summary>
    void RemoveLastSuitFromFoundation(OrmselGame game);

    /// <summary>Starts an empty list of completed runs for a new game.</summary>
    void ResetFoundation();

    /// <summary>Deletes the saved game.</summary>
    void Reset();

    /// <summary>Forgets the running game in memory but keeps the saved game (a daily win must not delete the ordinary game).</summary>
    void ForgetRunningGame();

    /// <summary>Completed runs recorded in the current saved record (the opening sequence counts with it).</summary>
    int CompletedCount { get; }
}
