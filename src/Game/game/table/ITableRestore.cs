namespace OrmselDuzarodez.Table;

/// <summary>A saved-game keeper that can rebuild the last game on the table at start-up.</summary>
public interface ITableRestore
{
    /// <summary>Rebuilds the saved game on the table and answers true, or answers false to deal a new one.</summary>
    bool TryRestore(OrmselGame game);

    /// <summary>Reads the saved ordinary game again (a daily game replaced the one in memory); true when there is one.</summary>
    bool ReloadSavedGame();
}
