using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace Desktop.Logging;

/// <summary>
/// Copies every log line to the console and to a file on a background thread, so a slow disk or terminal never
/// stalls a frame. The logging thread only queues the line with its time (a handshake with the writer per line cost
/// the main thread 20–40 µs); the writer formats and writes what is queued every <see cref="DrainInterval"/>, at once
/// for an error, and all of it on dispose. Lines are flushed whenever the queue runs dry; a writer that found nothing
/// sleeps until the next line, which wakes it, so a quiet program is not woken 20 times a second for nothing. A file
/// that stops taking lines (a full disk) costs only those lines: they are counted, and once the file takes lines
/// again the count is written.
/// </summary>
public sealed class LogFileWriter : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly ConcurrentQueue<Line> _lines = new();
    private readonly AutoResetEvent _wake = new(false);
    // 1 while the writer waits out an interval (or is about to), so that an error line wakes it; 2 while it waits
    // for any line, having found none; 0 while it drains.
    private int _sleeping;
    private const int Draining = 0, WaitingOutInterval = 1, WaitingForALine = 2;
    private volatile bool _closing;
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

    /// <summary>How long a line may wait in the queue before the writer takes it, unless it is an error.</summary>
    public static readonly TimeSpan DrainInterval = TimeSpan.FromMilliseconds(50);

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

    private int _looks;

    /// <summary>How many times the writer has looked at the queue.</summary>
    internal int Looks => Volatile.Read(ref _looks);

    private readonly record struct Line(DateTime Utc, LogType Type, string Message, string Stack);

    private void OnMessage(string message, string stack, LogType type)
    {
        if (_closing) return;
        _lines.Enqueue(new Line(DateTime.UtcNow, type, message, stack));
        // One wake for the first line after a quiet spell, none for the lines that follow it within the interval.
        int sleeping = Volatile.Read(ref _sleeping);
        bool wakes = sleeping == WaitingForALine || sleeping == WaitingOutInterval && type is LogType.Error or LogType.Exception or LogType.Assert;
        if (wakes && Interlocked.CompareExchange(ref _sleeping, Draining, sleeping) == sleeping) _wake.Set();
    }

    private void Drain()
    {
        while (true)
        {
            Interlocked.Increment(ref _looks);
            bool wrote = false;
            while (_lines.TryDequeue(out var queued))
            {
                string line = Format(queued.Utc, queued.Type, queued.Message, queued.Stack);
                WriteToFile(line);
                Quietly(() => _console?.WriteLine(line));
                wrote = true;
            }
            if (wrote)
            {
                FlushFile();
                Quietly(() => _console?.Flush());
            }
            if (_closing && _lines.IsEmpty) return;
            if (wrote)
            {
                // An error queued just before the flag goes up waits for the interval like any line.
                Interlocked.Exchange(ref _sleeping, WaitingOutInterval);
                _wake.WaitOne(DrainInterval);
            }
            else
            {
                // The flag goes up before the queue is looked at: a line queued after that look sees it and wakes us.
                Interlocked.Exchange(ref _sleeping, WaitingForALine);
                if (_lines.IsEmpty && !_closing) _wake.WaitOne();
            }
            Interlocked.Exchange(ref _sleeping, Draining);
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
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The log must never take the program down, nor a console closed under it.
        }
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Log.MessageReceivedThreaded -= _handler;
        _closing = true;
        Interlocked.Exchange(ref _sleeping, Draining);
        _wake.Set();
        _thread.Join(TimeSpan.FromSeconds(5));
        FlushFile();
        Close(_file);
        Quietly(() => _console?.Flush());
    }
}
