using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Desktop.Rendering;

/// <summary>
/// Shapes texts with HarfBuzz: the text is cut into runs of one face each (see <see cref="FontChain"/>), each run
/// shaped with the whole text as its context, and the glyphs placed one after another. Every face of a chain is
/// scaled to the same em, the main face's line height being the pixel size.
/// </summary>
public static class TextShaper
{
    /// <summary>Pixels per em for a pixel size: the main face's ascent to descent fills the size.</summary>
    public static float EmPixels(FontChain chain, float pixelSize)
        => pixelSize * chain.Main.UnitsPerEm / Math.Max(1, chain.Main.Ascent - chain.Main.Descent);

    public static float Scale(FontFace face, float emPixels) => emPixels / face.UnitsPerEm;

    public static ShapedText Shape(string text, FontChain chain, float pixelSize)
    {
        var glyphs = new List<ShapedGlyph>();
        if (string.IsNullOrEmpty(text)) return new ShapedText(glyphs, 0);
        float em = EmPixels(chain, pixelSize);
        string region = FontChain.RegionOf(text);
        float pen = 0;
        foreach (var (face, start, length) in Runs(text, chain, region))
        {
            using var buffer = new Buffer();
            buffer.AddUtf16(text, start, length);
            buffer.GuessSegmentProperties();
            // Corrected texts move signs before their consonants on purpose; a dotted circle there would be noise.
            if (face.CarriesPrivateGlyphs) buffer.Flags |= BufferFlags.DoNotInsertDottedCircle;
            face.ShapingFont.Shape(buffer);
            float scale = Scale(face, em);
            var infos = buffer.GlyphInfos;
            var positions = buffer.GlyphPositions;
            for (int i = 0; i < infos.Length; i++)
            {
                glyphs.Add(new ShapedGlyph(face, infos[i].Codepoint, pen, positions[i].XOffset * scale, positions[i].YOffset * scale, (int)infos[i].Cluster));
                pen += positions[i].XAdvance * scale;
            }
        }
        return new ShapedText(glyphs, pen);
    }

    /// <summary>The text cut into runs of one face each, by code point.</summary>
    internal static List<(FontFace face, int start, int length)> Runs(string text, FontChain chain, string region)
    {
        var runs = new List<(FontFace, int, int)>();
        FontFace? current = null;
        int start = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodePointAt(text, i, out int width);
            var face = chain.FaceFor(cp, current, region);
            if (current is not null && !ReferenceEquals(face, current))
            {
                runs.Add((current, start, i - start));
                start = i;
            }
            current = face;
            i += width;
        }
        if (current is not null) runs.Add((current, start, text.Length - start));
        return runs;
    }

    private static int CodePointAt(string text, int i, out int width)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        width = 1;
        return char.IsSurrogate(text[i]) ? 0xFFFD : text[i];
    }
}
