using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>The renderer's text caches keep what is still asked for, and never more than two generations.</summary>
public sealed class RecentCacheTests
{
    [Theory]
    // Steps: "+k" adds k, "?k" looks k up; the last column is what is still there afterwards.
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +b +c +d +e", "c d e")]
    [InlineData("+a +b +c ?a +d +e", "a c d e")]
    [InlineData("+a +b ?a ?b +c +d +e +f", "c d e f")]
    [InlineData("+a +b +c +d ?a", "a c d")]
    public void Entries_in_use_survive_a_turn_of_generations_and_the_rest_go(string steps, string kept)
    {
        var cache = new RecentCache<string, int>(2);
        foreach (var step in steps.Split(' '))
        {
            if (step[0] == '+') cache.Add(step[1..], 1);
            else cache.TryGetValue(step[1..], out _);
            Assert.InRange(cache.Count, 0, 2 * cache.Capacity);
        }
        var present = "abcdef".Select(static c => c.ToString()).Where(cache.Contains);
        Assert.Equal(kept, string.Join(' ', present));
    }
}
