/*
 * Copying, end access and shuffling for IList. Pop goes through PopAt, whose range check makes an
 * empty list return default instead of throwing.
 */
using Engine;

namespace standardmodules.Utils;

public static class IListExtensions
{
    public static List<TItem> Copy<TItem>(this IList<TItem> list) => new(list);

    /// <summary>
    /// For value types the default looks like a stored value: an empty list of int gives 0.
    /// </summary>
    public static TItem? Last<TItem>(this IList<TItem> list) => list.Count == 0 ? default : list[^1];

    public static TItem? PopAt<TItem>(this IList<TItem> list, int index)
    {
        if (index < 0 || index >= list.Count) return default;
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// An empty list passes index -1, which PopAt turns into default.
    /// </summary>
    public static TItem? Pop<TItem>(this IList<TItem> list) => list.PopAt(list.Count - 1);

    /// <summary>Forward Fisher-Yates on the engine's generator.</summary>
    public static void Shuffle<TItem>(this IList<TItem> list)
    {
        int n = list.Count;
        if (n < 2) return;
        for (int i = 0; i < n - 1; i++)
        {
            // Starting at i lets an entry stay in place and leaves the positions already drawn
            // untouched.
            int j = EngineRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
