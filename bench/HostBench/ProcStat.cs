using System.Globalization;

namespace Bench.HostBench;

/// <summary>A process's figures as the kernel keeps them: CPU time of the whole process and of its main thread, and resident memory.</summary>
public static class ProcStat
{
    // The kernel's USER_HZ; 100 on every Linux this runs on.
    private const double TicksPerSecond = 100;

    /// <summary>User plus system CPU seconds of the whole process (every thread) and of its first thread.</summary>
    public static (double process, double mainThread) CpuSeconds(int pid)
        => (Ticks($"/proc/{pid}/stat"), Ticks($"/proc/{pid}/task/{pid}/stat"));

    private static double Ticks(string statFile)
    {
        string text = File.ReadAllText(statFile);
        // The command name may hold spaces and brackets; the fields after its closing bracket are plain.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are the 14th and 15th fields of the line, the 12th and 13th after the name.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    /// <summary>Peak and current resident memory in MiB.</summary>
    public static (double peak, double now) ResidentMiB(int pid)
    {
        double peak = 0, now = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kib(line) / 1024;
            else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kib(line) / 1024;
        }
        return (peak, now);
    }

    /// <summary>Resident memory in MiB by kind: anonymous (heaps, GL textures), file-backed (code, mapped fonts) and shared.</summary>
    public static (double anon, double file, double shared) ResidentPartsMiB(int pid)
    {
        double anon = 0, file = 0, shared = 0;
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kib(line) / 1024;
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kib(line) / 1024;
            else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kib(line) / 1024;
        }
        return (anon, file, shared);
    }

    private static double Kib(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
