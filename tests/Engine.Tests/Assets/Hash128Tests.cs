/*
 * Checks that a Hash128 is read from and written as 32 hex digits, and that Compute gives equal
 * hashes for equal bytes. TryParse reports bad text by returning false, whereas Parse gives the
 * zero hash, which IsValid tells apart from real ones.
 */
using Engine.Assets;
using Xunit;

namespace Engine.Tests.Assets;

public class Hash128Tests
{
    /// <summary>
    /// Capitals are accepted but output is lower case, so text forms can be compared directly. A
    /// value of 1 is already valid.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef0123456789abcdef")]
    [InlineData("FEDCBA9876543210FEDCBA9876543210", "fedcba9876543210fedcba9876543210")]
    [InlineData("00000000000000000000000000000001", "00000000000000000000000000000001")]
    public void ThirtyTwoHexDigitsRoundTrip(string text, string expected)
    {
        Assert.True(Hash128.TryParse(text, out var h));
        Assert.True(h.IsValid);
        Assert.Equal(expected, h.ToString());
        Assert.Equal(h, Hash128.Parse(h.ToString()));
    }

    /// <summary>
    /// The rows include 31 digits, 33 digits, a g in last place and a leading minus sign. The last
    /// two have the right length, so a length check alone would pass them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("-123456789abcdef0123456789abcdef")]
    public void OtherTextIsRefusedAndParsesToZero(string? text)
    {
        Assert.False(Hash128.TryParse(text, out _));
        var h = Hash128.Parse(text);
        Assert.False(h.IsValid);
        Assert.Equal(new string('0', 32), h.ToString());
    }

    [Fact]
    public void ComputeIsStableAndTellsContentsApart()
    {
        byte[] a = [1, 2, 3];
        Assert.Equal(Hash128.Compute(a), Hash128.Compute(new byte[] { 1, 2, 3 }));
        Assert.NotEqual(Hash128.Compute(a), Hash128.Compute(new byte[] { 1, 2, 4 }));
        // Empty content still has a valid hash, so it can't be confused with having none.
        Assert.True(Hash128.Compute([]).IsValid);
    }
}
