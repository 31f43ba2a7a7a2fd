/*
 * Lets the renderer's layout cache match by content, so a probe holding the caller's own run list
 * finds the stored key holding a copy.
 */
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>What a text layout depends on; runs compare by content.</summary>
internal readonly record struct LayoutKey(IReadOnlyList<TextRun> Runs, Font Font, int Size, FontStyle Style, float Wrap, float LineSpacing)
{
    /// <summary>
    /// The cache must be given this: the record's generated equality compares arrays and lists of
    /// runs by reference.
    /// </summary>
    public static readonly IEqualityComparer<LayoutKey> Comparer = new ContentComparer();

    private sealed class ContentComparer : IEqualityComparer<LayoutKey>
    {
        public bool Equals(LayoutKey a, LayoutKey b)
        {
            if (!ReferenceEquals(a.Font, b.Font) || a.Size != b.Size || a.Style != b.Style || a.Wrap != b.Wrap || a.LineSpacing != b.LineSpacing) return false;
            if (a.Runs.Count != b.Runs.Count) return false;
            for (int i = 0; i < a.Runs.Count; i++)
            {
                if (a.Runs[i] != b.Runs[i]) return false;
            }
            return true;
        }

        public int GetHashCode(LayoutKey k)
        {
            // Line spacing is not hashed, so keys differing only in it share a hash and Equals
            // tells them apart.
            var h = new HashCode();
            h.Add(k.Font);
            h.Add(k.Size);
            h.Add(k.Style);
            h.Add(k.Wrap);
            foreach (var r in k.Runs) h.Add(r);
            return h.ToHashCode();
        }
    }
}
