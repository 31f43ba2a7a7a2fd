using System.Globalization;

namespace Desktop.Rendering;

/// <summary>
/// The faces one style of text draws from, first choice first: a code point takes the first face that has it, and
/// the Han faces are tried in the order the text's own script suggests (kana: Japanese, hangul: Korean, else
/// Chinese). A neutral character (space, punctuation, digit, mark) stays with the face of the text around it.
/// </summary>
public sealed class FontChain
{
    public FontChain(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("A chain needs a face.", nameof(faces));
        Faces = faces;
    }

    public IReadOnlyList<FontFace> Faces { get; }

    public FontFace Main => Faces[0];

    /// <summary>The face a code point draws in, given the face of the text before it and the text's Han region.</summary>
    public FontFace FaceFor(int codePoint, FontFace? current, string region)
    {
        if (current is not null && IsNeutral(codePoint) && current.Has(codePoint)) return current;
        FontFace? otherHan = null;
        foreach (var face in Faces)
        {
            if (!face.Has(codePoint)) continue;
            if (face.Region is null || face.Region == region) return face;
            otherHan ??= face;
        }
        return otherHan ?? current ?? Main;
    }

    /// <summary>The Han region a text reads in.</summary>
    public static string RegionOf(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u3040' and <= '\u30FF') return "JP";
            if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return "KR";
        }
        return "SC";
    }

    private static bool IsNeutral(int codePoint)
    {
        if (codePoint > 0xFFFF) return false;
        var category = CharUnicodeInfo.GetUnicodeCategory((char)codePoint);
        return category is UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.OtherPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.Format;
    }
}
