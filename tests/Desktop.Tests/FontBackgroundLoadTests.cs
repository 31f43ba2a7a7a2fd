/*
 * Loads the system fonts twice, in place and on a worker, and compares what the two libraries give
 * for the same font and style: the faces in the chain, then the width and glyphs of a shaped text.
 * A last test disposes libraries that were never asked for a font.
 */
using Desktop.Rendering;
using Engine.Rendering;
using Localization;
using Xunit;

namespace Desktop.Tests;

/// <summary>Fonts read on a worker while the window opens are the fonts read in place.</summary>
public class FontBackgroundLoadTests
{
    private static readonly Font Hindi = new(LocalizationManager.HindiFontResource);

    public static TheoryData<string, bool, bool> Styles() => new()
    {
        { "default", false, false },
        { "default", true, false },
        { "default", false, true },
        { "default", true, true },
        { "hindi", false, false },
        { "hindi", true, false },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_chain_has_the_same_faces_and_shapes_the_same_glyphs(string font, bool bold, bool italic)
    {
        using var inPlace = FontLibrary.LoadSystemFonts();
        using var background = FontLibrary.LoadSystemFontsInBackground();
        var f = font == "hindi" ? Hindi : Font.Default;
        var expected = inPlace.Get(f, bold, italic);
        var actual = background.Get(f, bold, italic);

        // The two libraries are loaded separately, so faces are matched by their text form, in
        // chain order, rather than by reference.
        Assert.Equal(expected.Faces.Select(static x => x.ToString()), actual.Faces.Select(static x => x.ToString()));
        const string text = "Loading 12:05 Ünïcödé नमस्ते 日本語";
        var a = TextShaper.Shape(text, expected, 28);
        var b = TextShaper.Shape(text, actual, 28);
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Glyphs.Select(static g => (g.Face.ToString(), g.Glyph, g.X)), b.Glyphs.Select(static g => (g.Face.ToString(), g.Glyph, g.X)));
    }

    [Fact]
    public void A_library_disposed_before_its_first_use_waits_for_the_worker_rather_than_freeing_faces_under_it()
    {
        // No font is asked for in between, so Dispose can come while the worker is still reading.
        // The test passes when nothing throws; three rounds give the timing more than one chance.
        for (int i = 0; i < 3; i++) FontLibrary.LoadSystemFontsInBackground().Dispose();
    }
}
