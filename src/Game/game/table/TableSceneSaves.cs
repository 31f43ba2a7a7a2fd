/*
 * Forwards the table's save and restore calls to whichever SaveManager is current at the moment of
 * the call, and holds no reference to it in between. Without one, writes are dropped, the
 * completed count reads 0 and restores answer false. The first such miss logs a warning, and later
 * misses on the same instance stay silent.
 */
using Engine.Logging;

namespace OrmselDuzarodez.Table;

/// <summary>The saved-game keeper of the table scene now running (every table scene holds one), and its restore.</summary>
public sealed class TableSceneSaves : ITableSaves, ITableRestore
{
    private bool _warned;

    private SaveManager? Keeper
    {
        get
        {
            if (SaveManager.Current is { } keeper) return keeper;
            if (!_warned) Log.Warning("The table has no saved-game keeper; its changes are not kept.");
            _warned = true;
            return null;
        }
    }

    /// <summary>
    /// Typed as the interface, so members that SaveManager implements explicitly can be called too.
    /// </summary>
    private ITableSaves? Saves => Keeper;

    public int CompletedCount => Saves?.CompletedCount ?? 0;

    public void Save(OrmselGame game) => Saves?.Save(game);

    public void SaveTime(OrmselGame game) => Saves?.SaveTime(game);

    public void AddSuitToFoundation(OrmselGame game, string suit) => Saves?.AddSuitToFoundation(game, suit);

    public void RemoveLastSuitFromFoundation(OrmselGame game) => Saves?.RemoveLastSuitFromFoundation(game);

    public void ForgetRunningGame() => Saves?.ForgetRunningGame();

    public void ResetFoundation() => Saves?.ResetFoundation();

    public void Reset() => Saves?.Reset();

    public bool TryRestore(OrmselGame game) => ((ITableRestore?)Keeper)?.TryRestore(game) ?? false;

    public bool ReloadSavedGame() => ((ITableRestore?)Keeper)?.ReloadSavedGame() ?? false;
}
