/*
 * Checks that the localization tables and some sample texts can be drawn with the system's fonts.
 * A FontLibrary shared by the tests gives a chain of faces for a font and style; some tests look
 * code points up in those faces directly, others shape text with TextShaper and inspect the glyphs
 * and faces it chose. Table texts have their markup stripped first, and Hindi ones then pass
 * through HindiCorrector. Several expectations name font files and glyphs, so they depend on which
 * fonts are installed.
 */
using Desktop.Composition;
using Desktop.Rendering;
using Engine.Rendering;
using Localization;
using Xunit;

namespace Desktop.Tests;

/// <summary>The shipped texts against the installed fonts, shaped as the window draws them.</summary>
public sealed class TextShapingTests : IClassFixture<TextShapingTests.Fonts>
{
    /// <summary>
    /// xUnit creates a class fixture once and disposes it after the class's last test, so the fonts
    /// are loaded once although each test case gets a new instance of the test class.
    /// </summary>
    public sealed class Fonts : IDisposable
    {
        public FontLibrary Library { get; } = FontLibrary.LoadSystemFonts();

        public void Dispose() => Library.Dispose();
    }

    private readonly FontLibrary _fonts;

    public TextShapingTests(Fonts fonts) => _fonts = fonts.Library;

    private static string Tables => Path.Combine(AssetsLocator.Find()!, "Resources", "Localization");

    private static Dictionary<string, string> Table(string code) => LanguageTable.Read(File.ReadAllText(Path.Combine(Tables, "strings-" + code + ".xml")));

    /// <summary>
    /// The code is what follows the eight characters of "strings-", so strings-HI.xml gives "HI". A
    /// table added to the folder becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Codes() => new(Directory.GetFiles(Tables, "strings-*.xml").Select(static f => Path.GetFileNameWithoutExtension(f)[8..]).Order());

    private static IEnumerable<int> CodePoints(string text)
    {
        // A surrogate pair is one code point and advances by two. An unpaired surrogate makes
        // ConvertToUtf32 throw, which fails the test.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) yield return char.ConvertToUtf32(text, i);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_of_every_table_has_a_glyph_in_the_chain_it_draws_in(string code)
    {
        var hindi = new Font(LocalizationManager.HindiFontResource);
        foreach (bool bold in new[] { false, true })
        {
            foreach (var (tag, raw) in Table(code))
            {
                string text = RichText.Strip(raw);
                var chain = _fonts.Get(code == "HI" ? hindi : Font.Default, bold, false);
                // Correction can change the code points, so the glyphs are looked up for the
                // corrected text, in the Hindi font's chain.
                if (code == "HI") text = HindiCorrector.Correct(text);
                // One face in the chain having the character is enough. Newlines are left out, as
                // they break the line rather than draw.
                foreach (int cp in CodePoints(text).Where(static c => c != '\n'))
                    Assert.True(chain.Faces.Any(f => f.Has(cp)), $"{code} {tag}: U+{cp:X4} has no glyph in the {(bold ? "bold" : "regular")} chain");
            }
        }
    }

    [Fact]
    public void Every_shipped_hindi_text_corrected_shapes_without_a_missing_glyph_or_a_dotted_circle()
    {
        var chain = _fonts.Get(new Font(LocalizationManager.HindiFontResource), false, false);
        Assert.StartsWith("NotoSansDevanagari", chain.Main.Name);
        // Drawn line by line, as the layout breaks them.
        var texts = Table("HI").Values.Append("हिन्दी").SelectMany(static t => HindiCorrector.Correct(RichText.Strip(t)).Split('\n'));
        int shaped = 0;
        foreach (var text in texts)
        {
            var result = TextShaper.Shape(text, chain, 32);
            foreach (var g in result.Glyphs)
            {
                // Glyph 0 is a font's missing glyph. A shaper puts in a dotted circle (U+25CC)
                // where a combining sign has no base to sit on.
                Assert.True(g.Glyph != 0, $"\"{text}\": a missing glyph in {g.Face}");
                Assert.True(g.Glyph != g.Face.GlyphOf(0x25CC), $"\"{text}\": a dotted circle");
            }
            shaped++;
        }
        // The checks above sit inside loops and would pass on an empty table; this count, of lines
        // rather than table entries, rules that out.
        Assert.True(shaped > 65);
    }

    [Fact]
    public void Every_code_point_the_correction_makes_has_a_glyph_in_the_hindi_font()
    {
        var face = _fonts.HindiFace(bold: false)!;
        foreach (var row in HindiCorrector.gsub)
        {
            foreach (char c in row.dest)
                Assert.True(face.Has(c), $"U+{(int)c:X4} of \"{row.source}\" ({(HindiCorrector.GlyphNames.TryGetValue(c, out var n) ? n : "Devanagari")}) has no glyph");
        }
        // Each named code point must lead to the same glyph through the font's character map as
        // through its glyph name.
        Assert.All(HindiCorrector.GlyphNames, p => Assert.Equal(face.GlyphByName(p.Value), face.GlyphOf(p.Key)));
    }

    [Fact]
    public void Texts_are_shaped_a_conjunct_takes_one_glyph_and_the_vowel_sign_i_comes_first()
    {
        var chain = _fonts.Get(Font.Default, false, false);
        var ksha = TextShaper.Shape("क्षि", chain, 32);
        // The text has four code points: two consonants joined by a virama, then the vowel sign.
        // The consonants merge into one glyph and the sign, stored last, is drawn first.
        Assert.Equal(2, ksha.Glyphs.Count);
        Assert.StartsWith("NotoSansDevanagari", ksha.Glyphs[0].Face.Name);
        Assert.Equal(ksha.Glyphs[0].Face.GlyphByName("ivowelsign06deva"), ksha.Glyphs[0].Glyph);
        Assert.Equal(ksha.Glyphs[0].Face.GlyphByName("kassadeva"), ksha.Glyphs[1].Glyph);
        // Latin keeps the main face, and widths add up along the text.
        var mixed = TextShaper.Shape("Hi क", chain, 32);
        Assert.Equal("DejaVuSans.ttf", mixed.Glyphs[0].Face.Name);
        Assert.True(mixed.Width > TextShaper.Shape("Hi", chain, 32).Width);
    }

    [Theory]
    [InlineData("設定を開く", 0)]
    [InlineData("설정 열기", 1)]
    [InlineData("打开设置", 2)]
    public void Han_kana_and_hangul_draw_from_the_collections_face_for_the_texts_own_script(string text, int face)
    {
        var chain = _fonts.Get(Font.Default, false, false);
        var shaped = TextShaper.Shape(text, chain, 32);
        // Only glyphs from a font collection are held to the face index; others, such as a space,
        // may come from another font. The last check makes sure the first glyph is from the
        // collection, so this one cannot pass on nothing.
        Assert.All(shaped.Glyphs.Where(static g => g.Face.Name.EndsWith(".ttc", StringComparison.Ordinal)), g => Assert.Equal(face, g.Face.Index));
        Assert.All(shaped.Glyphs, static g => Assert.NotEqual(0u, g.Glyph));
        Assert.Equal("NotoSansCJK-Regular.ttc", shaped.Glyphs[0].Face.Name);
    }
}
