using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Desktop.Logging;

/// <summary>
/// Copies every log line to the console and to a file on a background thread, so a slow disk or terminal never
/// stalls a frame. Lines are flushed whenever the queue runs dry and on dispose. A file that stops taking lines (a
/// full disk) costs only those lines: they are counted, and once the file takes lines again the count is written.
/// </summary>
public sealed class LogFileWriter : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>());
    private readonly Func<bool, Stream>? _open;
    private readonly TextWriter? _console;
    private readonly Thread _thread;
    private readonly Action<string, string, LogType> _handler;
    private TextWriter? _file;
    private int _disposed;
    // Touched by the writer thread only, after the constructor.
    private int _unflushed;
    private long _dropped;
    private string _dropReason = "";
    private long _retryAt;

    /// <param name="filePath">The log file, replaced at start; null for the console only.</param>
    public LogFileWriter(string? filePath, TextWriter? console)
        : this(filePath is null ? null : append => OpenFile(filePath, append), filePath ?? "", console)
    {
    }

    /// <param name="open">Opens the log file from its start (false) or for appending (true); null for the console only.</param>
    /// <param name="name">The file's name in the console line that says it cannot be written.</param>
    public LogFileWriter(Func<bool, Stream>? open, string name, TextWriter? console)
    {
        _console = console;
        if (open is not null)
        {
            try
            {
                _file = new StreamWriter(open(false), Utf8);
                // Only a file that was once open is opened again; one that never could be has the console.
                _open = open;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console?.WriteLine($"Cannot write the log file {name}: {e.Message}");
            }
        }
        _handler = OnMessage;
        _thread = new Thread(Drain) { IsBackground = true, Name = "log writer" };
        _thread.Start();
        Log.MessageReceivedThreaded += _handler;
    }

    /// <summary>How long after a failed write the file is tried again.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(1);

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

    private static Stream OpenFile(string filePath, bool append)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
        return new FileStream(filePath, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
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
                WriteToFile(line);
                Quietly(() => _console?.WriteLine(line));
                if (_lines.Count == 0)
                {
                    FlushFile();
                    Quietly(() => _console?.Flush());
                }
            }
        }
        catch (ObjectDisposedException)
        {
            // Disposed while draining; nothing is left to report it to.
        }
    }

    private void WriteToFile(string line)
    {
        if (_open is null) return;
        if (_file is null && !TryReopen())
        {
            _dropped++;
            return;
        }
        try
        {
            _file!.WriteLine(line);
            _unflushed++;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Broken(e);
            _dropped++;
        }
    }

    private void FlushFile()
    {
        try
        {
            _file?.Flush();
            _unflushed = 0;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Broken(e);
        }
    }

    /// <summary>The lines not yet on disk are lost; the file is closed and tried again later.</summary>
    private void Broken(Exception e)
    {
        _dropped += _unflushed;
        _unflushed = 0;
        _dropReason = e.Message;
        Close(_file);
        _file = null;
        _retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
    }

    private bool TryReopen()
    {
        if (Environment.TickCount64 < _retryAt) return false;
        TextWriter? file = null;
        try
        {
            file = new StreamWriter(_open!(true), Utf8);
            if (_dropped > 0)
            {
                file.WriteLine(Format(DateTime.UtcNow, LogType.Warning, $"{_dropped} log lines were dropped while the log file could not be written: {_dropReason}", ""));
                file.Flush();
            }
            _file = file;
            _dropped = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close(file);
            _dropReason = e.Message;
            _retryAt = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            return false;
        }
    }

    private static void Close(TextWriter? file) => Quietly(() => file?.Dispose());

    private static void Quietly(Action write)
    {
        try
        {
            write();
        }
        catch (IOException)
        {
            // The log must never take the program down.
        }
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Log.MessageReceivedThreaded -= _handler;
        _lines.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(5));
        FlushFile();
        Close(_file);
        Quietly(() => _console?.Flush());
        _lines.Dispose();
    }
}
