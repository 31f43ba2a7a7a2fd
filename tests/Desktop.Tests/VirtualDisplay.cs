using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>An X server of our own on a free display number, for tests that need a real window.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":97".</summary>
    public string Name { get; }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static string RequireTool(string name, string package)
        => FindTool(name) ?? throw new InvalidOperationException($"'{name}' is not installed; the window tests need it (apt-get install {package}). .ci/run installs it.");

    public static VirtualDisplay Start(int width, int height, TimeSpan timeout)
    {
        string xvfb = RequireTool("Xvfb", "xvfb");
        for (int n = 90 + Random.Shared.Next(0, 200); n < 400; n++)
        {
            if (!Free(n)) continue;
            var psi = new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}x24"), "-nolisten", "tcp", "-noreset" },
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(psi)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < timeout && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(server, $":{n}");
                Thread.Sleep(50);
            }
            // Lost a race for this number, or the server cannot start: try the next, unless time ran out.
            if (!server.HasExited) server.Kill();
            server.Dispose();
            if (sw.Elapsed >= timeout) break;
        }
        throw new InvalidOperationException("Xvfb did not start on any free display.");
    }

    /// <summary>
    /// Whether display <paramref name="n"/> is free. The lock and socket of a server that died without cleaning up
    /// (killed outright) are taken away, as the X server itself does on finding a stale lock.
    /// </summary>
    private static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            try
            {
                if (!int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) || Alive(pid)) return false;
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        return !File.Exists(socket);
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Runs an X client tool on this display; returns its output, or throws when it fails or hangs.</summary>
    public string Run(string tool, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                // Asked to end, the server takes its lock and socket away; killed outright, it leaves them behind.
                const int Terminate = 15;
                SendSignal(_server.Id, Terminate);
                if (!_server.WaitForExit(3000)) _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
