/*
 * Turns frame times into one line with median and 95th percentile.
 */
using System.Globalization;

namespace Bench;

public static class Stats
{
    public static string Describe(string name, List<double> ms)
    {
        if (ms.Count == 0) return $"{name}: no samples";
        var sorted = ms.OrderBy(static x => x).ToArray();
        // Nearest rank, without interpolation: 2000 samples put p95 at index 1899 (0.95 × 1999).
        double P(double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{name,-28} median {P(0.5),8:0.000} ms   p95 {P(0.95),8:0.000} ms   ({sorted.Length} frames)");
    }
}
