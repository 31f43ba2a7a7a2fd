/*
 * Runs the built program under dotnet so that tests can watch it from outside. Start launches it
 * and Run adds a bounded wait for its end; WaitUntil and Signal serve tests that act while it is
 * still running. Both output streams are gathered into one buffer by background callbacks, which
 * Output reads under the same lock. The caller owns the instance, and disposing it kills a process
 * that is still running.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Desktop.Tests;

/// <summary>The built program started as a separate process, with its output collected and every wait bounded.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private DesktopProcess(Process process)
    {
        _process = process;
        // The handlers are attached before reading begins, so no early line is missed. Lines of
        // the two streams interleave in order of arrival.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public static string ProgramPath
    {
        get
        {
            // The build writes the program's output folder into this test assembly as metadata
            // under the key DesktopOutput.
            string dir = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(static a => a.Key == "DesktopOutput").Value!;
            string dll = Path.Combine(dir, "OrmselDuzarodez.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"The program is not built at {dll}; build src/Desktop first.");
            return dll;
        }
    }

    public static DesktopProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(ProgramPath)!,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These entries are laid over the environment inherited from the test run.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>()) psi.Environment[k] = v;
        return new DesktopProcess(Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>Runs to the end and returns the exit code; kills it and fails after the timeout.</summary>
    public static (int exitCode, string output) Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? environment = null)
    {
        using var p = Start(args, environment);
        // Throwing leaves the using scope, and its Dispose kills the process; the output so far
        // goes into the message.
        if (!p.WaitForExit(timeout)) throw new TimeoutException($"The program did not exit within {timeout.TotalSeconds:0} s. Output:\n{p.Output}");
        return (p.ExitCode, p.Output);
    }

    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The timed wait can return before the redirected output has been fully delivered. This
        // second wait, without a limit, lasts until both streams have ended, so Output is complete
        // afterwards.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Polls until the condition holds, the process exits, or the time is up.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            // The condition is asked once more after the exit, since it may have come true between
            // the check above and the end of the process.
            if (_process.HasExited) return condition();
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>
    /// Takes the name without its dash, so "TERM" runs "kill -TERM" with the process id. The wait
    /// is for the kill command, not for the program to react.
    /// </summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream.
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public void Dispose()
    {
        try
        {
            // Child processes are killed too, so none outlives the test.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
