using System.Text;

namespace standardmodules.Utils;

public static class QvMethods
{
    /// <summary>Hash of the seeds' hash codes written one after another; stable across runs for numbers and texts.</summary>
    public static int Hash(params object?[]? seeds)
    {
        if (seeds is null) throw new ArgumentNullException(nameof(seeds), "Range seed cannot be null");
        if (seeds.Length == 0) throw new ArgumentException("Range requires at least one seed value", nameof(seeds));
        var sb = new StringBuilder();
        foreach (var seed in seeds) sb.Append(SeedHash(seed).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return StableHash(sb.ToString());
    }

    private static int SeedHash(object? seed) => seed switch
    {
        null => 0,
        string s => StableHash(s),
        _ => seed.GetHashCode(),
    };

    // The runtime's text hash changes from process to process; seeded draws must not.
    private static int StableHash(string text)
    {
        unchecked
        {
            int h1 = 5381, h2 = h1;
            for (int i = 0; i < text.Length; i += 2)
            {
                h1 = ((h1 << 5) + h1) ^ text[i];
                if (i + 1 < text.Length) h2 = ((h2 << 5) + h2) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }
}
