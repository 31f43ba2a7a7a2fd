/*
 * Reads the committed PNG files straight from the source tree, without starting the engine, and
 * checks their names, sizes, transparency, uniqueness and total weight. The face and back tests
 * hand each path to AssertCardPicture, which decodes the file and samples seven pixels instead of
 * scanning the whole image. The tests only read, so they do not depend on one another or on their
 * order.
 */
using System.Security.Cryptography;
using Xunit;

namespace Game.Tests.Assets;

/// <summary>
/// The built-in art is what the table shows when no bundle is there; a missing or misnamed picture would leave a card
/// blank, so every name the appearance catalogue can ask for is checked against the committed files.
/// </summary>
public class BuiltInArtTests
{
    private const int CardWidth = 240, CardHeight = 360;
    private static readonly string[] Suits = ["clubs", "diamonds", "hearts", "spades"];
    /// <summary>
    /// This runs in the type initialiser, so when the repository root cannot be found every test in
    /// the class fails, not just the one that asked first.
    /// </summary>
    private static readonly string Images = Path.Combine(RepositoryRoot(), "assets", "Resources", "CardgameModules", "Images");

    [Theory]
    [InlineData("Cards")]
    [InlineData("Cards_B")]
    public void FaceSetHasAllFiftyTwoCardsAndNothingElse(string set)
    {
        string folder = Path.Combine(Images, "CardStyles", set);
        // Card numbers run from 1 to 13, so four suits give 52 names, for example
        // Cards_clubs_1.png to Cards_clubs_13.png.
        var expected = Suits.SelectMany(s => Enumerable.Range(1, 13).Select(n => $"{set}_{s}_{n}.png")).ToHashSet();
        var present = Directory.GetFiles(folder).Select(Path.GetFileName).ToHashSet();

        // The difference is taken both ways: first the names without a file, then the files
        // without a name. The folder is listed without a pattern, so a stray file of another type
        // fails the second check.
        Assert.Empty(expected.Except(present!));
        Assert.Empty(present.Except(expected));
        foreach (string file in expected) AssertCardPicture(Path.Combine(folder, file));
    }

    [Theory]
    [InlineData("card-back-01-updated")]
    [InlineData("Cover")]
    public void CardBackIsACardShapedPicture(string back) =>
        AssertCardPicture(Path.Combine(Images, "CardCovers", back + ".png"));

    [Theory]
    [InlineData("BG0_Portrait", 1080, 1920)]
    [InlineData("BG0_Landscape", 1920, 1080)]
    public void BackgroundIsOpaqueInItsOrientation(string name, int width, int height)
    {
        var image = PngImage.Decode(File.ReadAllBytes(Path.Combine(Images, "BGImages", name + ".png")));

        Assert.Equal((width, height), (image.Width, image.Height));
        // Coordinates start at zero, so the portrait picture is sampled at x 0, 540 and 1079 and
        // at y 0, 960 and 1919.
        Assert.All(new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1), (width / 2, height / 2) },
            p => Assert.Equal(255, image.Alpha(p.Item1, p.Item2)));
    }

    [Fact]
    public void EveryFaceAndBackIsADifferentPicture()
    {
        var files = Directory.GetFiles(Path.Combine(Images, "CardStyles"), "*.png", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(Images, "CardCovers"), "*.png"))
            .ToList();
        // The hash covers the decoded pixels and not the file, so one picture saved twice with
        // different compression still counts as a duplicate.
        var byPixels = files.GroupBy(f => Convert.ToHexString(SHA256.HashData(PngImage.Decode(File.ReadAllBytes(f)).Rgba)));

        // Two face sets of 52 plus two backs make 106; adding a set or a back means changing this
        // number.
        Assert.Equal(106, files.Count);
        Assert.All(byPixels, g => Assert.Single(g));
    }

    [Fact]
    public void ArtStaysWithinItsDiskBudget()
    {
        long total = Directory.GetFiles(Images, "*.png", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

        // The lower bound of 1 makes an empty folder fail instead of passing as small.
        Assert.InRange(total, 1, 10L * 1024 * 1024);
    }

    /// <summary>The size of every card picture, transparent outside the rounded corners and opaque inside.</summary>
    private static void AssertCardPicture(string path)
    {
        Assert.True(File.Exists(path), $"missing {path}");
        var image = PngImage.Decode(File.ReadAllBytes(path));

        Assert.Equal((CardWidth, CardHeight), (image.Width, image.Height));
        foreach (var (x, y) in new[] { (0, 0), (CardWidth - 1, 0), (0, CardHeight - 1), (CardWidth - 1, CardHeight - 1) })
            Assert.True(image.Alpha(x, y) == 0, $"{Path.GetFileName(path)}: corner {x},{y} is not transparent");
        // The centre is (120, 180), and the other two points lie four pixels in from the top and
        // left edges, so a transparent margin of five pixels there is caught.
        foreach (var (x, y) in new[] { (CardWidth / 2, CardHeight / 2), (CardWidth / 2, 4), (4, CardHeight / 2) })
            Assert.True(image.Alpha(x, y) == 255, $"{Path.GetFileName(path)}: {x},{y} is not opaque");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file; the parent of
        // a drive's root is null, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "OrmselDuzarodez.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Repository root not found above " + AppContext.BaseDirectory);
    }
}
