using System.Diagnostics;

namespace Engine.Logging;

/// <summary>
/// The engine log. Every line reaches <see cref="MessageReceivedThreaded"/> on the thread that wrote it, and
/// <see cref="MessageReceived"/> on the main thread (lines from other threads are queued until the next frame).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly Queue<(string message, string stack, LogType type)> FromOtherThreads = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Lines below this level are dropped; release builds keep only errors, assertions and exceptions.</summary>
    public static LogType FilterLogType { get; set; } = LogType.Log;

    public static bool Enabled { get; set; } = true;

    public static event Action<string, string, LogType>? MessageReceived;

    public static event Action<string, string, LogType>? MessageReceivedThreaded;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Marks the calling thread as the main thread.</summary>
    public static void BindMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public static void Info(string message, object? context = null) => Write(LogType.Log, message, context);

    public static void Warning(string message, object? context = null) => Write(LogType.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogType.Error, message, context);

    public static void Assert(bool condition, string message, object? context = null)
    {
        if (!condition) Write(LogType.Assert, message, context);
    }

    public static void Exception(Exception e, object? context = null)
        => Emit(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Write(LogType type, string message, object? context = null)
    {
        string stack = type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : "";
        Emit(type, message, stack);
    }

    private static bool Passes(LogType type)
    {
        if (!Enabled) return false;
        // Error, Assert and Exception always pass; the filter orders Error < Assert < Warning < Log.
        if (type == LogType.Exception) return true;
        return (int)type <= (int)FilterLogType;
    }

    private static void Emit(LogType type, string message, string stack)
    {
        if (!Passes(type)) return;
        MessageReceivedThreaded?.Invoke(message, stack, type);
        if (IsMainThread)
        {
            MessageReceived?.Invoke(message, stack, type);
        }
        else
        {
            lock (Gate) FromOtherThreads.Enqueue((message, stack, type));
        }
    }

    /// <summary>Delivers lines written on other threads to the main-thread listeners; called once a frame.</summary>
    public static void FlushOtherThreads()
    {
        while (true)
        {
            (string message, string stack, LogType type) item;
            lock (Gate)
            {
                if (FromOtherThreads.Count == 0) return;
                item = FromOtherThreads.Dequeue();
            }
            MessageReceived?.Invoke(item.message, item.stack, item.type);
        }
    }

    /// <summary>Drops every listener and queued line; for tests and host restarts.</summary>
    public static void Reset()
    {
        MessageReceived = null;
        MessageReceivedThreaded = null;
        lock (Gate) FromOtherThreads.Clear();
        FilterLogType = LogType.Log;
        Enabled = true;
        BindMainThread();
    }
}
