using System.Diagnostics;

/// <summary>The hand-run benches' timing loop and their one-line report of a measure.</summary>
internal static class BenchTimings
{
    /// <summary>Times <paramref name="n"/> runs of the action, in microseconds, after <paramref name="warmup"/> untimed ones.</summary>
    public static double[] Measure(int n, Action action, int warmup = 200)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[n];
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            action();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        return times;
    }

    /// <summary>Prints mean, median and 95th percentile; sorts <paramref name="us"/> in place.</summary>
    public static void Print(string name, double[] us)
    {
        Array.Sort(us);
        Console.WriteLine($"  {name,-56} mean {us.Average(),9:0.0} us  median {us[us.Length / 2],9:0.0} us  p95 {us[(int)(us.Length * 0.95)],9:0.0} us");
    }
}
