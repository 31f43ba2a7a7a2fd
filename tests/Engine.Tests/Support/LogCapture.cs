/*
 * Subscribes to the threaded log event on construction and unsubscribes on Dispose, so a test must
 * dispose it to stop collecting.
 */
using Engine.Logging;

namespace Engine.Tests.Support;

/// <summary>Collects log lines from every thread while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType type, string message)> _lines = new();

    public LogCapture() => Log.MessageReceivedThreaded += OnMessage;

    public IReadOnlyList<(LogType type, string message)> Lines
    {
        get
        {
            // The copy is taken under the lock that OnMessage uses, so callers can enumerate it
            // while other threads still log.
            lock (_lines) return _lines.ToArray();
        }
    }

    public bool Has(LogType type, string fragment)
        => Lines.Any(l => l.type == type && l.message.Contains(fragment, StringComparison.Ordinal));

    public bool HasErrors => Lines.Any(l => l.type is LogType.Error or LogType.Exception);

    private void OnMessage(string message, string stack, LogType type)
    {
        lock (_lines) _lines.Add((type, message));
    }

    public void Dispose() => Log.MessageReceivedThreaded -= OnMessage;
}
