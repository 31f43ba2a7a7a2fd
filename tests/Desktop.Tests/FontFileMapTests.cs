/*
 * Compares faces opened by path with faces built from the same file's bytes, then follows the user
 * count of the map behind them. FontFace.FromFile takes a share of the map for its path and
 * Dispose gives it back; the tests call FontFileMap.Acquire themselves to see the count, and pair
 * each call with a Release.
 */
using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>Faces read from a mapped file are the faces read from the file's bytes, and the map lives as long as its faces.</summary>
public class FontFileMapTests
{
    /// <summary>
    /// Runs as the class is initialised, so on a machine without the fonts these tests fail rather
    /// than pass with nothing checked.
    /// </summary>
    private static readonly FontFiles Files = FontLocator.Locate() ?? throw new InvalidOperationException("no system fonts");

    public static TheoryData<string, int> Faces()
    {
        // Bold and CJK files are optional, so the number of cases depends on the machine; the
        // regular face is there in every run.
        var data = new TheoryData<string, int> { { Files.Regular, 0 } };
        if (Files.Bold is { } bold) data.Add(bold, 0);
        if (Files.Cjk is { } cjk)
        {
            foreach (var (index, _) in FontFiles.CjkFaces) data.Add(cjk, index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_mapped_face_has_the_metrics_glyphs_and_coverage_of_one_read_from_bytes(string path, int index)
    {
        using var mapped = FontFace.FromFile(path, index);
        using var read = FontFace.FromBytes(Path.GetFileName(path), File.ReadAllBytes(path), index);

        Assert.Equal((read.UnitsPerEm, read.Ascent, read.Descent, read.LineGap), (mapped.UnitsPerEm, mapped.Ascent, mapped.Descent, mapped.LineGap));
        foreach (int c in "Ag9é日本語한")
        {
            uint glyph = read.GlyphOf(c);
            Assert.Equal(glyph, mapped.GlyphOf(c));
            // Glyph 0 stands for a character the font lacks. Both faces must agree on that too,
            // but there is no shape worth comparing.
            if (glyph == 0) continue;
            var a = read.Rasterize(glyph, 0.02f);
            var b = mapped.Rasterize(glyph, 0.02f);
            Assert.Equal((a.width, a.height, a.x0, a.y0), (b.width, b.height, b.x0, b.y0));
            Assert.Equal(a.alpha, b.alpha);
        }
    }

    [Fact]
    public void Faces_of_one_file_share_its_map_which_closes_with_the_last_of_them()
    {
        // A copy of its own, so that faces other tests hold on the system file do not count.
        string path = Path.Combine(Path.GetTempPath(), $"font-map-{Guid.NewGuid():N}.ttf");
        File.Copy(Files.Regular, path);
        try
        {
            var first = FontFace.FromFile(path);
            var second = FontFace.FromFile(path);
            var map = FontFileMap.Acquire(path);
            // Two faces and this Acquire make 3. The Release below leaves 2, disposing the first
            // face 1, and disposing the second 0.
            Assert.Equal(3, map.Users);
            map.Release();
            uint glyph = first.GlyphOf('A');
            Assert.NotEqual(0u, glyph);

            // The survivor still reads the file after the other face let go of it.
            first.Dispose();
            Assert.Equal(1, map.Users);
            Assert.Equal(glyph, second.GlyphOf('A'));
            Assert.NotEmpty(second.Rasterize(glyph, 0.02f).alpha);
            second.Dispose();
            Assert.Equal(0, map.Users);

            var reopened = FontFileMap.Acquire(path);
            // A map whose count reached 0 is not handed out again: the same path now gets a new
            // object.
            Assert.NotSame(map, reopened);
            reopened.Release();
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_font_leaves_no_map_open()
    {
        string path = Path.Combine(Path.GetTempPath(), $"font-map-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, new byte[64]);
        try
        {
            Assert.ThrowsAny<Exception>(() => FontFace.FromFile(path));
            var map = FontFileMap.Acquire(path);
            // Only this Acquire is counted. Had the failed load kept its share, the count would be
            // 2.
            Assert.Equal(1, map.Users);
            map.Release();
        }
        finally
        {
            File.Delete(path);
        }
    }
}
