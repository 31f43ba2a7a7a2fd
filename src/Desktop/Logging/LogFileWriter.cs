using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Desktop.Logging;

/// <summary>
/// Copies every log line to the console and to a file on a background thread, so a slow disk or terminal never
/// stalls a frame. Lines are flushed whenever the queue runs dry and on dispose.
/// </summary>
public sealed class LogFileWriter : IDisposable
{
    private readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>());
    private readonly TextWriter? _file;
    private readonly TextWriter? _console;
    private readonly Thread _thread;
    private readonly Action<string, string, LogType> _handler;
    private int _disposed;

    public LogFileWriter(string? filePath, TextWriter? console)
    {
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"Cannot write the log file {filePath}: {e.Message}");
            }
        }
        _console = console;
        _handler = OnMessage;
        _thread = new Thread(Drain) { IsBackground = true, Name = "log writer" };
        _thread.Start();
        Log.MessageReceivedThreaded += _handler;
    }

    public static string Format(DateTime utc, LogType type, string message, string stack)
    {
        var sb = new StringBuilder(message.Length + 40);
        sb.Append(utc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        sb.Append(' ').Append(type switch
        {
            LogType.Log => "INFO ",
            LogType.Warning => "WARN ",
            LogType.Error => "ERROR",
            LogType.Assert => "ASSERT",
            _ => "EXCEPTION",
        });
        sb.Append(' ').Append(message);
        if (type is LogType.Error or LogType.Assert or LogType.Exception && !string.IsNullOrWhiteSpace(stack))
        {
            foreach (var line in stack.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                sb.Append('\n').Append("    ").Append(line);
        }
        return sb.ToString();
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        if (_lines.IsAddingCompleted) return;
        try
        {
            _lines.Add(Format(DateTime.UtcNow, type, message, stack));
        }
        catch (InvalidOperationException)
        {
            // Disposed between the check and the add.
        }
    }

    private void Drain()
    {
        try
        {
            foreach (var line in _lines.GetConsumingEnumerable())
            {
                _file?.WriteLine(line);
                _console?.WriteLine(line);
                if (_lines.Count == 0)
                {
                    _file?.Flush();
                    _console?.Flush();
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The log must never take the program down; nothing is left to report it to.
        }
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Log.MessageReceivedThreaded -= _handler;
        _lines.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(5));
        try
        {
            _file?.Flush();
            _file?.Dispose();
            _console?.Flush();
        }
        catch (IOException)
        {
        }
        _lines.Dispose();
    }
}
