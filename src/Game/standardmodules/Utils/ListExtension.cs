/*
 * Resizes lists in place and turns fractions into whole percentages.
 */
namespace standardmodules.Utils;

public static class ListExtension
{
    public static void Resize<TItem>(this List<TItem> list, int size, TItem element)
    {
        int count = list.Count;
        if (size < count)
        {
            list.RemoveRange(size, count - size);
        }
        else if (size > count)
        {
            if (list.Capacity < size) list.Capacity = size;
            // The new slots all receive the same element, so a reference type ends up shared
            // between them.
            for (int i = count; i < size; i++) list.Add(element);
        }
    }

    /// <summary>Whole percentages that add up to exactly 100; the remainder goes to one entry.</summary>
    public static List<int> FloorAsPercentsWithoutDeficit(this List<float> raw, bool allowZeroPercentIncrement)
    {
        var result = new List<int>(raw.Count);
        if (raw.Count == 0) return result;
        int sum = 0, candidate = 0;
        for (int i = 0; i < raw.Count; i++)
        {
            int v = (int)MathF.Floor(raw[i] * 100f);
            result.Add(v);
            sum += v;
            bool qualifies = allowZeroPercentIncrement ? v >= 0 : v > 0;
            // Picks the smallest qualifying entry, the earliest on a tie. For 0.5, 0.255 and 0.245
            // the floors are 50, 25 and 24 with sum 99, so the last one receives the missing 1 and
            // becomes 25.
            if (i > 0 && qualifies && v < result[candidate]) candidate = i;
        }
        result[candidate] += 100 - sum;
        return result;
    }
}
