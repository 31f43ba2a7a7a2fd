using System.Diagnostics;
using Engine.Logging;

namespace standardmodules.Utils;

public static class QVTaskExtensions
{
    /// <summary>Runs the continuation on the main thread once the task has finished, however it finished.</summary>
    public static void ThenOnMain(this Task task, Action<Task> continuation)
    {
        if (task is null)
        {
            Log.Error(string.Format("ThenOnMain was called with a null task! Not enqueuing action! Stacktrace: {0}", new StackTrace(1, true)));
            return;
        }
        if (continuation is null)
        {
            Log.Error(string.Format("ThenOnMain was called with a null action! Not enqueuing action! Stacktrace: {0}", new StackTrace(1, true)));
            return;
        }
        MainThreadDispatcher.EnqueueTask(task, continuation);
    }
}
