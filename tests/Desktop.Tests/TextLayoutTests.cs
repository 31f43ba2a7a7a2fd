/*
 * Checks how TextLayout breaks styled runs into lines, measures them and places them in a box. The
 * tests pass a made-up Measure and a line height of 20 instead of a real font, so each expected
 * width and position follows from counting characters. Line breaking and widths are read from the
 * layout's Lines and Size, alignment from LineOrigin.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

public class TextLayoutTests
{
    // Ten pixels a character, twelve when bold; lines twenty pixels high.
    private static float Measure(string s, bool bold, bool italic) => s.Length * (bold ? 12f : 10f);

    private static TextLayout Build(string text, float wrap = 0) => TextLayout.Build([new TextRun(text, null)], Measure, 20, wrap);

    /// <summary>
    /// A line holds a segment for each run on it, so the segments are joined to compare whole
    /// lines.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) => layout.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToArray();

    /// <summary>
    /// A wrap of 0 turns wrapping off. "one two" is 70 wide without its trailing space, so it stays
    /// together at 70 and splits at 69. A word wider than the wrap is kept whole.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0, new[] { "one two three" })]
    [InlineData("one two three", 75, new[] { "one two ", "three" })]
    [InlineData("one two three", 70, new[] { "one two ", "three" })]
    [InlineData("one two three", 69, new[] { "one ", "two ", "three" })]
    [InlineData("unbreakable word", 30, new[] { "unbreakable ", "word" })]
    [InlineData("a\nb\n", 0, new[] { "a", "b", "" })]
    [InlineData("first line\r\nsecond", 0, new[] { "first line", "second" })]
    [InlineData("", 0, new[] { "" })]
    // Han and kana break after any character, closing marks staying with the one before them.
    [InlineData("データを読み。次へ", 50, new[] { "データを読", "み。次へ" })]
    [InlineData("Tap 設定", 60, new[] { "Tap 設定" })]
    [InlineData("Tap 設定", 50, new[] { "Tap 設", "定" })]
    public void Lines_break_at_newlines_and_at_spaces_past_the_wrap_width(string text, float wrap, string[] expected)
    {
        var layout = Build(text, wrap);
        Assert.Equal(expected, LineTexts(layout));
        // Empty lines take height too: "a\nb\n" makes three lines, 60 high.
        Assert.Equal(expected.Length * 20f, layout.Size.Y);
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_a_lines_width()
    {
        var layout = Build("one two three", 70);
        // "one two " has eight characters but measures 70, not 80; the block takes the wider
        // line's width.
        Assert.Equal([70f, 50f], layout.Lines.Select(l => l.Width));
        Assert.Equal(new Vector2(70, 40), layout.Size);
    }

    [Fact]
    public void Runs_keep_their_colour_and_style_and_follow_each_other()
    {
        var gold = new Color(1, 0.8f, 0.2f);
        var layout = TextLayout.Build([new TextRun("Score ", null), new TextRun("42", gold, Bold: true), new TextRun(" pts", null)], Measure, 20, 0);
        var segs = Assert.Single(layout.Lines).Segments;
        // Each X is the sum of the widths before it: six characters give 60, two bold ones add 24
        // to make 84, and four more end the line at 124.
        Assert.Equal(
            [("Score ", (Color?)null, false, 0f), ("42", gold, true, 60f), (" pts", null, false, 84f)],
            segs.Select(s => (s.Text, s.Color, s.Bold, s.X)));
        Assert.Equal(124f, layout.Lines[0].Width);
    }

    [Fact]
    public void A_run_that_wraps_carries_its_style_onto_the_next_line()
    {
        var red = Color.Red;
        var layout = TextLayout.Build([new TextRun("aa ", null), new TextRun("bb cc", red)], Measure, 20, 55);
        // "aa bb" is 50 wide and fits in 55, so the break falls inside the second run and its
        // remainder starts again at X 0.
        Assert.Equal(["aa bb ", "cc"], LineTexts(layout));
        var second = Assert.Single(layout.Lines[1].Segments);
        Assert.Equal((red, 0f), (second.Color!.Value, second.X));
    }

    /// <summary>
    /// The free space is 60 by 40: centring adds half of it to the box's corner (10 + 30 = 40),
    /// right or lower alignment all of it.
    /// </summary>
    [Theory]
    // Box 100x60 at (10, 20); the text is one line of 40x20.
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.UpperCenter, 40, 20)]
    [InlineData(TextAnchor.UpperRight, 70, 20)]
    [InlineData(TextAnchor.MiddleLeft, 10, 40)]
    [InlineData(TextAnchor.MiddleCenter, 40, 40)]
    [InlineData(TextAnchor.LowerRight, 70, 60)]
    public void Lines_are_aligned_inside_the_box(TextAnchor anchor, float x, float y)
        => Assert.Equal(new Vector2(x, y), Build("abcd").LineOrigin(0, new Rect(10, 20, 100, 60), anchor));

    /// <summary>
    /// With no box the free space is negative, -40 by -20, so centring moves the text back by half
    /// its size: 100 - 20 = 80 and 50 - 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 50)]
    [InlineData(TextAnchor.MiddleCenter, 80, 40)]
    [InlineData(TextAnchor.LowerRight, 60, 30)]
    [InlineData(TextAnchor.LowerCenter, 80, 30)]
    public void A_zero_size_box_is_a_point_the_text_is_aligned_about(TextAnchor anchor, float x, float y)
        => Assert.Equal(new Vector2(x, y), Build("abcd").LineOrigin(0, new Rect(100, 50, 0, 0), anchor));

    [Fact]
    public void Each_line_of_a_block_is_aligned_on_its_own_width_and_the_block_is_centred_as_a_whole()
    {
        var layout = Build("abcdef\nab");
        var box = new Rect(0, 0, 100, 100);
        // The block is 40 high and starts at 30. The lines are 60 and 20 wide, so they start at 20
        // and 40, the second 20 lower.
        Assert.Equal(new Vector2(20, 30), layout.LineOrigin(0, box, TextAnchor.MiddleCenter));
        Assert.Equal(new Vector2(40, 50), layout.LineOrigin(1, box, TextAnchor.MiddleCenter));
    }
}
