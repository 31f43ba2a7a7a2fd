/*
 * Checks how BundleAddress.TryResolve turns a bundle address and a base into a full path or URL. A
 * relative address is joined to the base, which must be a folder or an http(s) address, while a
 * full http(s) address stands on its own. Refusals return false with a reason in error, and the
 * tests match on part of that text. Nothing is read from disk or the network.
 */
using Engine.Assets;
using Xunit;

namespace Engine.Tests.Assets;

public class BundleAddressTests
{
    private const string Folder = "/srv/game/assets/bundles";

    /// <summary>
    /// Joining puts exactly one slash between base and name, whether or not the base ends in one,
    /// and a leading ./ is dropped. In the last two rows the address is already complete, so the
    /// base plays no part.
    /// </summary>
    [Theory]
    [InlineData("data.bundle", Folder, "/srv/game/assets/bundles/data.bundle")]
    [InlineData("art/cardfaces.bundle", Folder, "/srv/game/assets/bundles/art/cardfaces.bundle")]
    [InlineData("./data.bundle", Folder, "/srv/game/assets/bundles/data.bundle")]
    [InlineData("data.bundle", "http://127.0.0.1:8080/bundles", "http://127.0.0.1:8080/bundles/data.bundle")]
    [InlineData("data.bundle", "https://example.test/b/", "https://example.test/b/data.bundle")]
    [InlineData("http://cdn.test/v2/data.bundle", Folder, "http://cdn.test/v2/data.bundle")]
    [InlineData("https://cdn.test/data.bundle", "http://127.0.0.1/", "https://cdn.test/data.bundle")]
    public void AddressesInsideTheFolderOrOverHttpResolve(string address, string baseAddress, string expected)
    {
        // The error text is passed as the assertion message, so a failing row shows why it was
        // refused.
        Assert.True(BundleAddress.TryResolve(address, baseAddress, out var resolved, out var error), error);
        Assert.Equal(expected, resolved);
    }

    /// <summary>
    /// Dots are judged after the path is worked out: art/../../x enters art, returns to the folder
    /// and then climbs above it. C:data.bundle counts as having a scheme, because of its colon.
    /// </summary>
    [Theory]
    [InlineData("../x", "outside the bundle folder")]
    [InlineData("../../settings.json", "outside the bundle folder")]
    [InlineData("art/../../x", "outside the bundle folder")]
    [InlineData("/etc/passwd", "not a name inside the bundle folder")]
    [InlineData("file:///etc/passwd", "scheme other than http")]
    [InlineData("ftp://host/data.bundle", "scheme other than http")]
    [InlineData("javascript:alert(1)", "scheme other than http")]
    [InlineData("C:data.bundle", "scheme other than http")]
    [InlineData("", "no address")]
    public void AnAddressThatLeavesTheFolderOrUsesAnotherSchemeIsRefused(string address, string why)
    {
        Assert.False(BundleAddress.TryResolve(address, Folder, out var resolved, out var error));
        // A refusal gives an empty string, not null or a half-built path.
        Assert.Equal("", resolved);
        Assert.Contains(why, error);
    }

    [Theory]
    [InlineData("relative/folder")]
    [InlineData("ftp://host/")]
    [InlineData("")]
    public void ABaseThatIsNeitherAFolderNorHttpResolvesNothingRelative(string baseAddress)
    {
        // The address is a good one from the rows above, so only the base can cause the refusal.
        Assert.False(BundleAddress.TryResolve("data.bundle", baseAddress, out _, out var error));
        Assert.Contains("neither an http(s) address nor a folder", error);
    }
}
