/*
 * Set-like adding and removing on plain lists, by linear search and default equality.
 */
namespace standardmodules.Utils;

public static class ListExtensions
{
    public static void AddUnique<TItem>(this List<TItem> list, IEnumerable<TItem> items)
    {
        foreach (var item in items)
        {
            // Checks the growing list, so repeats within items are dropped too.
            if (!list.Contains(item)) list.Add(item);
        }
    }

    public static void ExceptWith<TItem>(this List<TItem> list, IEnumerable<TItem> items)
    {
        // Takes out one match per item, the first in the list.
        foreach (var item in items) list.Remove(item);
    }
}
