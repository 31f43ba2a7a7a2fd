/*
 * Holds a handler on the static log event from construction until Dispose, so an instance never
 * disposed goes on collecting.
 */
using Engine.Logging;

namespace TestSupport;

/// <summary>Collects the error and exception lines logged on any thread while alive.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<string> _errors = new();

    public LogLines() => Log.MessageReceivedThreaded += OnMessage;

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Returns a copy made under the writers' lock, so a caller can enumerate it while
            // other threads log.
            lock (_errors) return _errors.ToArray();
        }
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception)) return;
        lock (_errors) _errors.Add(message);
    }

    public void Dispose() => Log.MessageReceivedThreaded -= OnMessage;
}
