using Engine.Hosting;

/// <summary>The table controller's undo and hint handlers as the bottom bar calls them; replaceable for tests.</summary>
public static class TableCommands
{
    public static Action<OrmselGame> Undo { get; set; } = DefaultUndo;

    public static Action<OrmselGame> Hint { get; set; } = DefaultHint;

    static TableCommands()
    {
        EngineRuntime.Resetting += Reset;
    }

    public static void Reset()
    {
        Undo = DefaultUndo;
        Hint = DefaultHint;
    }

    public static void RunUndo(OrmselGame? game)
    {
        if (game is not null) Undo(game);
    }

    public static void RunHint(OrmselGame? game)
    {
        if (game is not null) Hint(game);
    }

    private static void DefaultUndo(OrmselGame game) => game.undo();

    private static void DefaultHint(OrmselGame game) => game.hint();
}
