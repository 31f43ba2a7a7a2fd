/*
 * Pins the card pool dealt for a seed: known cards for seed 1, refusal of suit counts other than
 * 1, 2 and 4, and an even make-up for varied seeds. Text turns pool entries into short names for
 * comparison.
 */
using Xunit;

namespace Game.Tests.Deal;

public class DeckGeneratorTests
{
    /// <summary>
    /// The switch binds tighter than the plus, so rank 3 with "Spade" gives "3S".
    /// </summary>
    private static string Text(List<object> e) => e[0] + (string)e[1] switch { "Spade" => "S", "Heart" => "H", "Club" => "C", _ => "D" };

    /// <summary>
    /// The first twelve ranks agree for 1, 2 and 4 suits; only the suits differ. Starting at 101
    /// reads the last three of 104 cards.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "3S 5S 11S 13S 5S 5S 13S 13S 8S 11S 1S 8S")]
    [InlineData(1, 101, "5S 6S 1S")]
    [InlineData(2, 0, "3H 5S 11S 13S 5H 5S 13S 13S 8H 11H 1H 8S")]
    [InlineData(4, 0, "3D 5C 11S 13C 5H 5C 13S 13S 8D 11D 1H 8S")]
    [InlineData(4, 54, "12C 9H 2H 12C 3S 1H 4H 13H 6D 10D")]
    public void SeedOneGivesTheKnownPool(int suits, int from, string expected)
    {
        var pool = DeckGenerator.GetDeal(1, suits);
        var want = expected.Split(' ');
        Assert.Equal(want, pool.Skip(from).Take(want.Length).Select(Text).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(-1)]
    public void OtherSuitCountsAreRefused(int suits)
    {
        Assert.Equal("Suit number should only be 1,2,4 (Parameter 'suitCount')", Assert.Throws<ArgumentException>(() => DeckGenerator.GetDeal(1, suits)).Message);
        Assert.StartsWith("Suit number should only be 1,2,4", Assert.Throws<ArgumentException>(() => DeckGenerator.GetCards(suits)).Message);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(29999, 2)]
    [InlineData(-7, 4)]
    [InlineData(int.MaxValue, 4)]
    public void EveryPoolHoldsEachRankEightTimesAndEachSuitEvenly(int seed, int suits)
    {
        var pool = DeckGenerator.GetDeal(seed, suits);
        Assert.Equal(104, pool.Count);
        Assert.All(pool.GroupBy(e => (int)e[0]), g => Assert.Equal(8, g.Count()));
        // Four suits give 26 cards each, two give 52.
        Assert.All(pool.GroupBy(e => (string)e[1]), g => Assert.Equal(104 / suits, g.Count()));
        // Dealing again with the same seed must repeat the order.
        Assert.Equal(pool.Select(Text), DeckGenerator.GetDeal(seed, suits).Select(Text));
    }
}
