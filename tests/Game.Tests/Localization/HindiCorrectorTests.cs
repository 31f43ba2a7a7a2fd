using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class HindiCorrectorTests
{
    [Theory]
    // Row 129: KA + I.
    [InlineData("\u0915\u093F", "\uF311\u0915")]
    // Row 82 makes the half KA that row 126 then takes with LA + I.
    [InlineData("\u0915\u094D\u0932\u093F", "\uF31E\uF33A\u0932")]
    // NGA + I has no row: the sign moves in front.
    [InlineData("\u0919\u093F", "\u093F\u0919")]
    // A word that begins with the sign keeps it in front; two spaces survive.
    [InlineData("\u093F\u0919  \u0919\u093F", "\u093F\u0919  \u093F\u0919")]
    [InlineData("New Game: {0} moves!", "New Game: {0} moves!")]
    [InlineData("", "")]
    // Rows 5, 13, 35 and 159.
    [InlineData("\u0915\u094D\u0930", "\uF3D1")]
    [InlineData("\u091F\u094D\u0930", "\u091F\uF1B0")]
    [InlineData("\u0930\u094D\u0915", "\u0915\uF005")]
    [InlineData("\u0926\u094D\u0927\u0940", "\uF363\uF32A")]
    public void Texts_are_rewritten_row_by_row_then_the_vowel_sign_I_moves_in_front(string text, string corrected)
        => Assert.Equal(corrected, HindiCorrector.Correct(text));

    [Fact]
    public void The_table_has_its_groups_counts_and_the_rows_the_font_fixes()
    {
        var rows = HindiCorrector.gsub;
        Assert.Equal(160, rows.Count);
        Assert.Equal(("\u0915\u094D\u0930", "\uF3D1"), (rows[5].source, rows[5].dest));
        Assert.Equal(("\u091F\u094D\u0930", "\u091F\uF1B0"), (rows[13].source, rows[13].dest));
        Assert.Equal(("\u0930\u094D\u0915", "\u0915\uF005"), (rows[35].source, rows[35].dest));
        Assert.Equal(("\u0915\u094D", "\uF33A"), (rows[82].source, rows[82].dest));
        Assert.Equal(("\uF33A\u0932\u093F", "\uF31E\uF33A\u0932"), (rows[126].source, rows[126].dest));
        Assert.Equal(("\u0915\u093F", "\uF311\u0915"), (rows[129].source, rows[129].dest));
        Assert.Equal(("\uF363\u0940", "\uF363\uF32A"), (rows[159].source, rows[159].dest));
        static bool Virama(string s) => s.Contains('\u094D');
        Assert.All(rows.Take(5), static r => Assert.True(Virama(r.source) && r.source.Length == 3));
        Assert.All(rows.Skip(5).Take(30), static r => Assert.EndsWith("\u094D\u0930", r.source));
        Assert.All(rows.Skip(35).Take(37), static r => Assert.StartsWith("\u0930\u094D", r.source));
        Assert.All(rows.Skip(82).Take(28), static r => Assert.True(r.source.Length == 2 && r.source[1] == '\u094D'));
        Assert.All(rows.Skip(126).Take(27), static r => Assert.EndsWith("\u093F", r.source));
        Assert.All(rows.Skip(153).Take(7), static r => Assert.Contains('\u0940', r.source));
        // Every private-use code point a row makes names the glyph it stands for.
        var made = rows.SelectMany(static r => r.dest).Where(static c => c is >= '\uE000' and <= '\uF8FF').Distinct();
        Assert.All(made, static c => Assert.True(HindiCorrector.GlyphNames.ContainsKey(c), $"U+{(int)c:X4} has no glyph name"));
    }
}
