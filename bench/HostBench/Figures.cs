/*
 * Collects samples under a measure name and a kind, and turns them into medians and a markdown
 * table. Add creates entries on first use; Median and Cell only read, so an unknown name gives
 * null or "-". Names are matched exactly.
 */
using System.Globalization;

namespace Bench.HostBench;

/// <summary>Samples by measure and kind ("game", "demo"), reported as medians with their spread.</summary>
public sealed class Figures
{
    private readonly Dictionary<(string measure, string kind), List<double>> _samples = new();
    /// <summary>
    /// Keeps measures in the order they were first added, which is the order of the table's rows.
    /// </summary>
    private readonly List<string> _order = new();

    public void Add(string measure, string kind, double value)
    {
        if (!_order.Contains(measure)) _order.Add(measure);
        if (!_samples.TryGetValue((measure, kind), out var list)) _samples[(measure, kind)] = list = new List<double>();
        list.Add(value);
    }

    public double? Median(string measure, string kind)
    {
        if (!_samples.TryGetValue((measure, kind), out var list) || list.Count == 0) return null;
        var s = list.OrderBy(static x => x).ToArray();
        // Of 3, 5 and 9 the median is 5; of 3, 5, 9 and 11 it is 7, the mean of the middle two.
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private string Cell(string measure, string kind)
    {
        if (!_samples.TryGetValue((measure, kind), out var list) || list.Count == 0) return "-";
        // Looks for the unit anywhere in the name; other measures get one decimal.
        string f = measure.Contains("ms", StringComparison.Ordinal) || measure.Contains("MiB", StringComparison.Ordinal) ? "0" : "0.0";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Median(measure, kind)!.Value.ToString(f, CultureInfo.InvariantCulture)} ({list.Min().ToString(f, CultureInfo.InvariantCulture)}–{list.Max().ToString(f, CultureInfo.InvariantCulture)}, n={list.Count})");
    }

    /// <summary>A markdown table: median (lowest–highest, number of samples) per kind.</summary>
    public string Table()
    {
        var lines = new List<string> { "| measure | game | demo |", "| --- | --- | --- |" };
        foreach (var m in _order) lines.Add($"| {m} | {Cell(m, "game")} | {Cell(m, "demo")} |");
        return string.Join('\n', lines);
    }
}
