using Engine.Logging;

namespace standardmodules.Utils;

public static class AsyncUtils
{
    /// <summary>Runs the action on a worker task; a failure is logged and the task still ends normally.</summary>
    public static Task TryTaskRun(Action action) => Task.Run(() =>
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    });
}
