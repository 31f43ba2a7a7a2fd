using System.Text;

namespace Localization;

/// <summary>
/// Rewrites Hindi texts for the Hindi display font: conjuncts, half forms, reph and some vowel signs become the
/// font's precomposed glyphs (private-use code points), and the vowel sign I, stored after its consonant but drawn
/// before it, moves in front. Pure; the table is built once.
/// </summary>
public static partial class HindiCorrector
{
    /// <summary>One substitution: every occurrence of <see cref="source"/> becomes <see cref="dest"/>.</summary>
    public readonly record struct GSUB(string source, string dest);

    public const char VowelSignI = '\u093F';

    private static readonly Lazy<GSUB[]> Table = new(BuildRows);

    /// <summary>The 160 rows, in the order they apply.</summary>
    public static IReadOnlyList<GSUB> gsub => Table.Value;

    public static string Correct(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string s = text;
        foreach (var row in Table.Value)
        {
            if (row.source.Length > 0 && s.Contains(row.source, StringComparison.Ordinal)) s = s.Replace(row.source, row.dest, StringComparison.Ordinal);
        }
        if (s.IndexOf(VowelSignI) < 0) return s;
        var pieces = s.Split(' ');
        var sb = new StringBuilder(s.Length);
        for (int p = 0; p < pieces.Length; p++)
        {
            if (p > 0) sb.Append(' ');
            var chars = pieces[p].ToCharArray();
            for (int i = 0; i < chars.Length - 1; i++)
            {
                if (chars[i + 1] == VowelSignI) (chars[i], chars[i + 1]) = (chars[i + 1], chars[i]);
            }
            sb.Append(chars);
        }
        return sb.ToString();
    }
}
