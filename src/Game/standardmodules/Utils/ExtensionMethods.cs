/*
 * Small helpers for collections, random draws and time-span text. The seeded Range overloads turn
 * their seeds into one number through QvMethods.Hash and build a new generator from it on every
 * call, so repeatable draws need no shared state. The short ToCustomString looks up the language
 * code, falling back to "EN", and passes on to the long one, which sends its parts through
 * CustomStringValue.
 */
using Engine;
using Engine.Logging;
using standardmodules.Utils;

namespace StandardModule;

public static class ExtensionMethods
{
    /// <summary>The current interface language's code when the language manager runs; null otherwise.</summary>
    internal static Func<string?>? CurrentLanguageCode;

    /// <summary>
    /// A missing key starts at amount, so no entry has to be created beforehand.
    /// </summary>
    public static void Increment<TKey>(this Dictionary<TKey, int> dict, TKey key, int amount) where TKey : notnull
    {
        dict[key] = dict.TryGetValue(key, out var v) ? v + amount : amount;
    }

    public static void Set<TKey, TValue>(this Dictionary<TKey, TValue> dict, TKey key, TValue value) where TKey : notnull
        => dict[key] = value;

    public static void Set<TValue>(this List<TValue> list, int index, TValue value)
    {
        // An index equal to Count appends, so a list can be filled in order; a larger or negative
        // one is logged and leaves the list unchanged.
        if (index == list.Count) list.Add(value);
        else if (index >= 0 && index < list.Count) list[index] = value;
        else Log.Error(string.Format("Tried to set non-sequential index {0}. Index should be <= {1} and >= 0.", index, list.Count));
    }

    /// <summary>Sets the toggle's state without telling its listeners.</summary>
    public static void Set(this Engine.UI.Toggle toggle, bool value) => toggle.SetIsOnWithoutNotify(value);

    public static TValue? RandomElement<TValue>(this IEnumerable<TValue> items)
    {
        // Copying first means the source is enumerated once, whatever kind of sequence it is.
        var list = items.ToList();
        if (list.Count == 0) return default;
        return list[EngineRandom.Range(0, list.Count)];
    }

    /// <summary>
    /// The two JSON forms are compared exactly, so "{ }" with a blank inside does not count as
    /// empty.
    /// </summary>
    public static bool IsNullWhiteSpaceOrEmptyJson(this string? text)
        => string.IsNullOrWhiteSpace(text) || text == "{}" || text == "[]";

    /// <summary>A number in [min, max); the same seeds always give the same number. The extended generator is not used.</summary>
    public static int Range(this Random random, int minInclusive, int maxExclusive, params object?[]? seeds)
    {
        var generator = seeds is { Length: > 0 } ? new Random(QvMethods.Hash(seeds)) : new Random();
        return generator.Next(minInclusive, maxExclusive);
    }

    /// <summary>
    /// The receiver is not drawn from and its state does not advance. A draw d in [0, 1) is scaled
    /// to the range: 0.25 between 2 and 6 gives 3.
    /// </summary>
    public static float Range(this Random random, float minInclusive, float maxExclusive, params object?[]? seeds)
    {
        double d = new Random().NextDouble();
        if (seeds is { Length: > 0 }) d = new Random(QvMethods.Hash(seeds)).NextDouble();
        return (float)(d * (maxExclusive - minInclusive) + minInclusive);
    }

    public static string ToCustomString(this TimeSpan span, bool showDaysAsHours = false, int minDays = 0, bool allowNegatives = false)
        => span.ToCustomString(CurrentLanguageCode?.Invoke() ?? "EN", showDaysAsHours, minDays, allowNegatives);

    /// <summary>Compact two-unit text of a time span, with the language's unit letters.</summary>
    public static string ToCustomString(this TimeSpan span, string languageCode, bool showDaysAsHours = false, int minDays = 0, bool allowNegatives = false)
    {
        // The match is case-sensitive, so "de" gets the default letters. In the "DE" set "s" marks
        // hours and "z" seconds.
        var (d, h, m, s) = languageCode switch
        {
            "DE" => ("t", "s", "m", "z"),
            "FR" => ("j", "h", "m", "s"),
            _ => ("d", "h", "m", "s"),
        };
        const string format = "{0}{1} {2:D2}{3}";
        int V(int x) => CustomStringValue(x, allowNegatives);
        // With minDays 0, a span of 1 day, 3 hours and 5 minutes gives "1d 03h", or "27h 05m" with
        // showDaysAsHours.
        if (span.Days > minDays)
        {
            return showDaysAsHours
                ? string.Format(format, V(span.Hours) + span.Days * 24, h, V(span.Minutes), m)
                : string.Format(format, span.Days, d, V(span.Hours), h);
        }
        // Seconds show only when the hour and minute parts are both zero or negative: 45 seconds
        // give "0m 45s", but 5 minutes 30 give "0h 05m".
        if (span.Hours <= 0 && span.Minutes <= 0) return string.Format(format, V(span.Minutes), m, V(span.Seconds), s);
        return string.Format(format, V(span.Hours), h, V(span.Minutes), m);
    }

    /// <summary>
    /// Turns -5 into 0 unless negatives are allowed.
    /// </summary>
    public static int CustomStringValue(int value, bool allowNegatives) => value <= 0 && !allowNegatives ? 0 : value;
}
