/*
 * Runs one program and gathers its output and error lines, in order of arrival, in a single list.
 * The process's reader callbacks fill the list while the bench's thread searches or copies it, so
 * every access takes the lock on _lines. Callers Start a child, use WaitFor to follow its
 * progress, read figures by Id while it lives, then call Quit; Dispose kills whatever is still
 * running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench.HostBench;

/// <summary>A program under measurement: its output lines as they come, its exit bounded, its process figures.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly Stopwatch _sinceStart;

    private ChildProcess(Process process, Stopwatch sinceStart)
    {
        _process = process;
        _sinceStart = sinceStart;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public static ChildProcess Start(string file, IEnumerable<string> args, string? display)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child would otherwise inherit the bench's own display.
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        // Started before the process, so SinceStart includes the time the launch takes.
        var sw = Stopwatch.StartNew();
        return new ChildProcess(Process.Start(psi) ?? throw new InvalidOperationException(file + " did not start"), sw);
    }

    private void Add(string? line)
    {
        // A null marks the end of a stream, not an empty line.
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>The first match of the pattern in the output, waiting for it up to the timeout.</summary>
    public Match? WaitFor(Regex pattern, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        // Starts at the first line on each call, so a line that came before the call is found too;
        // within the call no line is searched twice.
        int seen = 0;
        while (true)
        {
            lock (_lines)
            {
                for (; seen < _lines.Count; seen++)
                {
                    var m = pattern.Match(_lines[seen]);
                    if (m.Success) return m;
                }
            }
            // An exited process ends the wait only when all the lines gathered so far have been
            // searched.
            if (sw.Elapsed > timeout || _process.HasExited && seen >= LineCount) return null;
            Thread.Sleep(5);
        }
    }

    private int LineCount
    {
        get
        {
            lock (_lines) return _lines.Count;
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            // A copy, so callers can go through it while new lines come in.
            lock (_lines) return _lines.ToArray();
        }
    }

    public TimeSpan SinceStart => _sinceStart.Elapsed;

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the program to quit as closing its window would, and waits for it; kills it when it hangs.</summary>
    public void Quit(TimeSpan timeout)
    {
        if (_process.HasExited) return;
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false }))
            kill?.WaitForExit(5000);
        if (!_process.WaitForExit(timeout)) _process.Kill(entireProcessTree: true);
        // Without a timeout this also waits for the redirected streams to end, so the last lines
        // are in the list when Quit returns.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
