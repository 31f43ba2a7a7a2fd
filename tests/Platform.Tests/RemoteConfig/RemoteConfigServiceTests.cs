/*
 * Checks the remote configuration service through its cycle of defaults, fetch, activation and
 * typed reads. Sources are files or a LoopbackServer, and the temporary folder made for each test
 * is deleted after it. A fetch alone changes no value that can be read; ActivateAsync publishes
 * what was fetched, and a later service on the same folder still finds it.
 */
using System.Diagnostics;
using Platform.RemoteConfig;
using Xunit;

namespace Platform.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps values activated by one test from showing up in
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rctest-" + Guid.NewGuid().ToString("N"));

    public RemoteConfigServiceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["RemoteConfigSanityCheck"] = 99,
        ["PingCooldown"] = 2f,
        ["leaderboardBotTrophyMultiplier"] = 0.92f,
        ["showNoAds"] = "false",
        ["LogEventsToMonitoring"] = true,
        ["forceUpdateVersion"] = 0.0,
    };

    /// <summary>
    /// The one-second timeout bounds the fetch from a server that does not reply.
    /// </summary>
    private RemoteConfigService Service(string source)
        => RemoteConfigService.FromSettings(source, TimeSpan.FromSeconds(1), _folder, _folder);

    [Fact]
    public async Task DefaultsServeUntilAFetchIsActivatedThenRemoteValuesWin()
    {
        File.WriteAllText(Path.Combine(_folder, "rc.json"),
            "{\"RemoteConfigSanityCheck\":99,\"showAdsLevel\":25,\"ratio\":1.5,\"flag\":true,\"obj\":{\"a\":[1,2]},\"none\":null}");
        var service = Service("rc.json");
        await service.SetDefaultsAsync(Defaults);
        Assert.Equal(2L, service.GetValue("PingCooldown").LongValue);
        // The cast rounds back to the nearest float, so the check does not depend on how many
        // digits the double carries.
        Assert.Equal(0.92f, (float)service.GetValue("leaderboardBotTrophyMultiplier").DoubleValue);
        Assert.True(service.GetValue("LogEventsToMonitoring").BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, service.GetValue("showNoAds").Source);
        // An unknown key gives an empty value marked static instead of raising.
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), service.GetValue("absent"));

        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        // Fetched but not yet activated, so the key still reads as unknown.
        Assert.Equal("", service.GetValue("showAdsLevel").StringValue);
        Assert.True(await service.ActivateAsync());
        // Nothing new was fetched since the first activation, so the second reports false.
        Assert.False(await service.ActivateAsync());

        Assert.Equal(25L, service.GetValue("showAdsLevel").LongValue);
        Assert.Equal(1.5, service.GetValue("ratio").DoubleValue);
        Assert.True(service.GetValue("flag").BooleanValue);
        // Nested JSON is kept as compact text, and on the next line a JSON null reads as empty
        // text.
        Assert.Equal("{\"a\":[1,2]}", service.GetValue("obj").StringValue);
        Assert.Equal("", service.GetValue("none").StringValue);
        // The remote file lacks this key, so its default still shows after activation.
        Assert.Equal("false", service.GetValue("showNoAds").StringValue);
    }

    /// <summary>
    /// A fraction is refused, not truncated, and empty text is not taken for 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("twelve")]
    public void ANonIntegerReadAsALongRaises(string text)
        => Assert.Throws<FormatException>(() => new ConfigValue(text, ValueSource.RemoteValue).LongValue);

    /// <summary>
    /// A null status makes the server hold the connection without replying, which leaves the
    /// client's timeout to end the fetch.
    /// </summary>
    public static TheoryData<string, int?, string> BadServers => new()
    {
        { "500", 500, "{}" },
        { "malformed", 200, "{\"showAdsLevel\": 25," },
        { "not an object", 200, "[1,2,3]" },
        { "silent", null, "" },
    };

    [Theory]
    [MemberData(nameof(BadServers))]
    public async Task EveryBadAnswerFaultsTheFetchWithinItsTimeoutAndKeepsTheDefaults(string _, int? status, string body)
    {
        using var server = new LoopbackServer(() => status is int s ? (s, body) : null);
        var service = Service(server.Address);
        await service.SetDefaultsAsync(Defaults);

        var clock = Stopwatch.StartNew();
        var fetch = service.FetchAsync(TimeSpan.Zero);
        await Assert.ThrowsAnyAsync<Exception>(() => fetch);
        // Three seconds leave slack over the one-second timeout and still catch a fetch that
        // hangs.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), "took " + clock.Elapsed);
        // ThrowsAnyAsync would also accept a cancellation; this demands that a timeout ends the
        // task as faulted, not cancelled.
        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
        Assert.False(await service.ActivateAsync());
        Assert.Equal(99L, service.GetValue("RemoteConfigSanityCheck").LongValue);
        // One request means that a failed fetch is not retried behind the caller's back.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task AGoodServerIsReadAndItsValuesOutliveTheRun()
    {
        using var server = new LoopbackServer(() => (200, "{\"RemoteConfigSanityCheck\":99,\"NewUI\":1}"));
        var first = Service(server.Address);
        await first.SetDefaultsAsync(Defaults);
        await first.FetchAsync(TimeSpan.Zero);
        await first.ActivateAsync();
        Assert.Equal(1L, first.GetValue("NewUI").LongValue);

        // The next run cannot reach the server, but what was activated before is still active.
        server.Answer = () => (500, "");
        var second = Service(server.Address);
        await second.SetDefaultsAsync(Defaults);
        await Assert.ThrowsAnyAsync<Exception>(() => second.FetchAsync(TimeSpan.Zero));
        // The defaults hold no such key and this service activated nothing, so the 1 can only come
        // from what the first service stored in the folder.
        Assert.Equal(1L, second.GetValue("NewUI").LongValue);
        Assert.Equal(ValueSource.RemoteValue, second.GetValue("NewUI").Source);
    }

    /// <summary>
    /// An empty source, an unsupported scheme and an absent file are accepted when the service is
    /// built and fail at the fetch.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("missing.json")]
    public async Task AMissingOrUnusableSourceFails(string source)
    {
        var service = Service(source);
        await service.SetDefaultsAsync(Defaults);
        await Assert.ThrowsAnyAsync<Exception>(() => service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
    }

    [Fact]
    public async Task TheShippedFileIsAValidConfiguration()
    {
        // Climbs from the test output folder to the one holding the solution file, so the test has
        // to run from within the source tree.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "OrmselDuzarodez.sln"))) root = Path.GetDirectoryName(root)!;
        var service = RemoteConfigService.FromSettings("assets/remote-config.json", TimeSpan.FromSeconds(1), root, "");
        await service.FetchAsync(TimeSpan.Zero);
        await service.ActivateAsync();
        Assert.Equal(99L, service.GetValue("RemoteConfigSanityCheck").LongValue);
    }
}
