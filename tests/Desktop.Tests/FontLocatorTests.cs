/*
 * Checks how a font chain is chosen from file names alone, through FromNames with made-up paths,
 * and then how Locate gathers such names from folders on disk. The font files need not be real, as
 * no test here opens a face.
 */
using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

public class FontLocatorTests
{
    [Fact]
    public void Without_dejavu_sans_there_is_no_chain()
        => Assert.Null(FontLocator.FromNames(new Dictionary<string, string> { ["NotoSans-Regular.ttf"] = "/f/NotoSans-Regular.ttf" }));

    [Fact]
    public void Noto_faces_follow_in_script_order_and_bold_falls_back_to_regular()
    {
        // Hebrew is listed before Devanagari, yet comes second in the chain, so the order of the
        // input does not decide. It has no bold file, so its regular one fills that place in
        // BoldFallbacks. The serif file is offered but not taken.
        var files = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf", "NotoSerif-Regular.ttf" };
        var chain = FontLocator.FromNames(files.ToDictionary(f => f, f => "/fonts/" + f))!;
        Assert.Equal("/fonts/DejaVuSans.ttf", chain.Regular);
        Assert.Equal("/fonts/DejaVuSans-Bold.ttf", chain.Bold);
        Assert.Null(chain.Italic);
        Assert.Equal(["/fonts/NotoSansDevanagari-Regular.ttf", "/fonts/NotoSansHebrew-Regular.ttf"], chain.Fallbacks);
        Assert.Equal(["/fonts/NotoSansDevanagari-Bold.ttf", "/fonts/NotoSansHebrew-Regular.ttf"], chain.BoldFallbacks);
    }

    [Fact]
    public void The_han_collections_are_taken_whole_and_bold_falls_back_to_regular()
    {
        var files = new[] { "DejaVuSans.ttf", "NotoSansCJK-Regular.ttc", "DroidSansFallbackFull.ttf" };
        // With no bold collection present, the regular one serves for both weights. The Droid file
        // does not become a fallback here.
        var chain = FontLocator.FromNames(files.ToDictionary(f => f, f => "/fonts/" + f))!;
        Assert.Equal(("/fonts/NotoSansCJK-Regular.ttc", "/fonts/NotoSansCJK-Regular.ttc"), (chain.Cjk, chain.CjkBold));
        Assert.Empty(chain.Fallbacks);
        Assert.Equal(new[] { (0, "JP"), (1, "KR"), (2, "SC") }, FontFiles.CjkFaces);
    }

    [Fact]
    public void Fonts_are_found_in_nested_folders()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "truetype", "dejavu"));
        // One byte is enough, since the file is found by its name and its content is not parsed.
        File.WriteAllBytes(Path.Combine(dir.Path, "truetype", "dejavu", "DejaVuSans.ttf"), [0]);
        Directory.CreateDirectory(Path.Combine(dir.Path, "opentype", "noto"));
        File.WriteAllBytes(Path.Combine(dir.Path, "opentype", "noto", "NotoSansCJK-Bold.ttc"), [0]);
        // A root that does not exist is passed over rather than throwing. Leaving fontconfig out
        // keeps the machine's own fonts from changing the result.
        var chain = FontLocator.Locate([dir.Path, "/does/not/exist"], askFontconfig: false);
        Assert.Equal(Path.Combine(dir.Path, "truetype", "dejavu", "DejaVuSans.ttf"), chain?.Regular);
        Assert.Equal(Path.Combine(dir.Path, "opentype", "noto", "NotoSansCJK-Bold.ttc"), chain?.CjkBold);
        Assert.Null(FontLocator.Locate(["/does/not/exist"], askFontconfig: false));
    }
}
