using Engine.Logging;

namespace StandardModule;

/// <summary>
/// Writes a stand-in's file on a worker, in the order asked, so the disk stays off the frame. The first failure is
/// logged and ends the writing for the run.
/// </summary>
public sealed class OrderedFileWriter(string file, string what)
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private volatile bool _failed;

    public string File => file;

    public bool Failed => _failed;

    public void Append(string text) => Queue(() => System.IO.File.AppendAllText(file, text));

    /// <summary>Replaces the whole file; a run ended mid-write leaves the old one.</summary>
    public void Replace(string text) => Queue(() =>
    {
        string temp = file + ".tmp";
        System.IO.File.WriteAllText(temp, text);
        System.IO.File.Move(temp, file, overwrite: true);
    });

    /// <summary>Waits for what was handed over so far; false when it is not written within the time.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        return tail.Wait(timeout);
    }

    private void Queue(Action write)
    {
        if (_failed) return;
        lock (_gate) _tail = _tail.ContinueWith(_ => Run(write), TaskScheduler.Default);
    }

    private void Run(Action write)
    {
        if (_failed) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning("The " + what + " cannot be written (" + e.Message + "); nothing more is written in this run.");
        }
    }
}
