/*
 * Checks how SeedManager takes its winnable and random seed lists from remote JSON and when it
 * deals from them. Each test feeds text to ProcessRemoteLevels, then looks at the lists or draws
 * with GetNextSeed. Short lists and unreadable text leave the manager on its built-in range of 1
 * to 29999 or unloaded.
 */
using Engine.Hosting;
using Engine.Logging;
using Xunit;

namespace Game.Tests.Deal;

public class SeedManagerTests
{
    /// <summary>
    /// Starting at 50000 keeps these seeds clear of the built-in range, so a drawn value tells
    /// where it came from.
    /// </summary>
    private static string Randoms(int n) => string.Join(",", Enumerable.Range(50000, n));

    /// <summary>
    /// The limit is strict: 100 random seeds still use the built-in range, 101 switch both kinds of
    /// draw to the lists.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void TheListsDecideOnlyAboveAHundredRandomSeeds(int randomCount, bool fromList)
    {
        var m = new SeedManager();
        m.ProcessRemoteLevels("{\"winnable\":[40001,40002],\"random\":[" + Randoms(randomCount) + "]}");
        for (int i = 0; i < 50; i++)
        {
            int w = m.GetNextSeed(true), r = m.GetNextSeed(false);
            if (fromList)
            {
                Assert.Contains(w, new[] { 40001, 40002 });
                Assert.InRange(r, 50000, 50000 + randomCount - 1);
            }
            else
            {
                Assert.InRange(w, 1, 29999);
                Assert.InRange(r, 1, 29999);
            }
        }
    }

    [Fact]
    public void DuplicatesAreDroppedInFirstSeenOrder()
    {
        var m = new SeedManager();
        m.ProcessRemoteLevels("{\"winnable\":[7,7,9,7],\"random\":[]}");
        Assert.Equal(new[] { 7, 9 }, m.WinnableSeeds);
        Assert.True(m.RemoteConfigLoaded);
        Assert.InRange(m.GetNextSeed(true), 1, 29999);
    }

    [Fact]
    public void AnEmptyWinnableListWithManyRandomSeedsStillDeals()
    {
        var m = new SeedManager();
        m.ProcessRemoteLevels("{\"random\":[" + Randoms(150) + "]}");
        Assert.InRange(m.GetNextSeed(true), 1, 29999);
    }

    [Fact]
    public void RepeatedKeysAndOtherValuesCountAsTheJsonSays()
    {
        var m = new SeedManager();
        // The later of two equal keys wins, so the 1 is gone, and -0 reads as 0. A null list
        // counts as empty.
        m.ProcessRemoteLevels("{\"winnable\":[1],\"winnable\":[-0,2],\"random\":null,\"other\":\"2024-05-01T10:00:00Z\"}");
        Assert.True(m.RemoteConfigLoaded);
        Assert.Equal(new[] { 0, 2 }, m.WinnableSeeds);
        Assert.Empty(m.RandomSeeds);
        // An object in place of the winnable array leaves the earlier list standing, while the
        // random list is replaced up to both ends of int.
        m.ProcessRemoteLevels("{\"winnable\":{\"a\":[5]},\"random\":[2147483647,-2147483648]}");
        Assert.Equal(new[] { 0, 2 }, m.WinnableSeeds);
        Assert.Equal(new[] { int.MaxValue, int.MinValue }, m.RandomSeeds);
    }

    /// <summary>
    /// One bad element refuses the whole text, even after a good one. Whole numbers written as 1.0
    /// or 1e3 are refused too, and 2147483648 is one past int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"winnable\":[1]} x")]
    [InlineData("{\"winnable\":[1,\"x\"]}")]
    [InlineData("{\"winnable\":[\"5\"]}")]
    [InlineData("{\"winnable\":[1.0]}")]
    [InlineData("{\"winnable\":[1e3]}")]
    [InlineData("{\"winnable\":[2147483648]}")]
    [InlineData("{\"winnable\":[null]}")]
    [InlineData("{\"winnable\":[true]}")]
    [InlineData("{\"random\":[[1]]}")]
    public void UnreadableTextLeavesTheListsUnloadedAndLogs(string text)
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        void OnLog(string msg, string stack, LogType type) => logged.Add(msg);
        Log.MessageReceived += OnLog;
        try
        {
            var m = new SeedManager();
            m.ProcessRemoteLevels(text);
            host.RunFrame();
            Assert.False(m.RemoteConfigLoaded);
            Assert.Contains(logged, l => l.StartsWith("Ormsel: Processing seeds from remote config failed, "));
        }
        finally
        {
            // The log event is static, so the handler must come off even when an assertion fails.
            Log.MessageReceived -= OnLog;
        }
    }
}
