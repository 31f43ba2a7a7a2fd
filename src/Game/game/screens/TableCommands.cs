using System.Reflection;
using Engine.Hosting;
using Engine.Logging;

/// <summary>
/// The undo and hint handlers of the table controller as the bottom bar calls them. They are looked up once on the
/// controller and can be replaced, so the bar works before and after those handlers exist.
/// </summary>
public static class TableCommands
{
    public static Action<OrmselGame>? Undo { get; set; } = Bind("undo");

    public static Action<OrmselGame>? Hint { get; set; } = Bind("hint");

    static TableCommands()
    {
        EngineRuntime.Resetting += Reset;
    }

    public static void Reset()
    {
        Undo = Bind("undo");
        Hint = Bind("hint");
    }

    public static void RunUndo(OrmselGame? game) => Run(Undo, game, "undo");

    public static void RunHint(OrmselGame? game) => Run(Hint, game, "hint");

    private static void Run(Action<OrmselGame>? handler, OrmselGame? game, string name)
    {
        if (game is null) return;
        if (handler is null)
        {
            Log.Info("The table has no " + name + " handler yet.");
            return;
        }
        handler(game);
    }

    private static Action<OrmselGame>? Bind(string name)
    {
        var m = typeof(OrmselGame).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m is null) return null;
        return (Action<OrmselGame>)Delegate.CreateDelegate(typeof(Action<OrmselGame>), m);
    }
}
