using System.Globalization;

namespace AssetBake;

/// <summary>
/// The deal-data texts: seed lists in the form of the remote seed configuration, drawn from a fixed generator per
/// list so that every bake writes the same.
/// </summary>
public static class DealData
{
    public static string Text(string name)
    {
        int seed = name.Aggregate(17, (h, c) => unchecked(h * 31 + c));
        var random = new Random(seed);
        var seeds = new SortedSet<int>();
        while (seeds.Count < 200) seeds.Add(random.Next(1, 30000));
        string list = string.Join(",", seeds.Select(s => s.ToString(CultureInfo.InvariantCulture)));
        return "{\"winnable\":[" + list + "]}\n";
    }
}
