using standardmodules.QVFirebase;

namespace standardmodules.Utils;

public static class ActionExtensions
{
    /// <summary>Wraps work queued for the main thread so a failure names where it was queued from, then passes on.</summary>
    public static Action WithContextLogging(this Action action, string callerName, string callerFilePath, int callerLineNumber)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                FirebaseLog.Error("Exception occurred in MainThreadDispatcher:\n  Error Message: " + e.Message + "\n"
                    + string.Format("  Source: {0} in {1}:{2}\n", callerName, callerFilePath, callerLineNumber)
                    + "  Stack Trace: " + e.StackTrace);
                throw;
            }
        };
    }
}
