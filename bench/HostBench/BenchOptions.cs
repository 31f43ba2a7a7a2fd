using System.Globalization;

namespace Bench.HostBench;

public sealed class BenchOptions
{
    public const string Usage = "usage: HostBench [--runs N] [--starts N] [--still-seconds S] [--program PATH] [--no-xvfb] [--quick] [--only start|still|played|soak] [--soak-minutes M]";

    /// <summary>Rounds of the still-table and played-game measures; each is a process of its own.</summary>
    public int Runs { get; private set; } = 3;

    /// <summary>Counted starts per kind and display, after one start that warms the file cache.</summary>
    public int Starts { get; private set; } = 5;

    /// <summary>The span over which a still table's CPU time is taken.</summary>
    public double StillSeconds { get; private set; } = 20;

    /// <summary>When the still table's peak memory is read, counted from its first frame.</summary>
    public double MemoryAtSeconds { get; private set; } = 60;

    /// <summary>The program whose start is timed: the built one by default, or a published copy.</summary>
    public string? Program { get; private set; }

    public bool UseXvfb { get; private set; } = true;

    public string? Only { get; private set; }

    /// <summary>How long the soak plays; it runs only when asked for with <c>--only soak</c>.</summary>
    public double SoakMinutes { get; private set; } = 20;

    public static bool TryParse(string[] args, out BenchOptions options, out string? error)
    {
        options = new BenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--runs" when int.TryParse(Next(), CultureInfo.InvariantCulture, out int r) && r > 0:
                    options.Runs = r;
                    break;
                case "--starts" when int.TryParse(Next(), CultureInfo.InvariantCulture, out int s) && s > 0:
                    options.Starts = s;
                    break;
                case "--still-seconds" when double.TryParse(Next(), CultureInfo.InvariantCulture, out double d) && d > 0:
                    options.StillSeconds = d;
                    break;
                case "--program" when Next() is { } p:
                    options.Program = Path.GetFullPath(p);
                    break;
                case "--no-xvfb":
                    options.UseXvfb = false;
                    break;
                case "--soak-minutes" when double.TryParse(Next(), CultureInfo.InvariantCulture, out double m) && m >= 1:
                    options.SoakMinutes = m;
                    break;
                case "--only" when Next() is "start" or "still" or "played" or "soak":
                    options.Only = args[i];
                    break;
                case "--quick":
                    options.Runs = 1;
                    options.Starts = 2;
                    options.StillSeconds = 10;
                    options.MemoryAtSeconds = 20;
                    break;
                default:
                    error = "unknown or incomplete option: " + a;
                    return false;
            }
        }
        options.MemoryAtSeconds = Math.Max(options.MemoryAtSeconds, options.StillSeconds + 8);
        return true;
    }
}
