/*
 * Runs asset bundle requests from end to end against a loopback HTTP server, with a headless host
 * pumping frames until each one completes. The data folder is a temporary one, so the versioned
 * bundle cache starts empty and can be inspected or filled by hand. The first tests cover
 * download, cache reuse, bad data, local files and name clashes. The later ones write cache files
 * first, start the read-ahead, register the cache folder and then fetch, checking whether the copy
 * held in memory is used or dropped. Loaded bundles, the cache and the application settings are
 * static, so they are reset around each test.
 */
using Engine.App;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public sealed class BundleRequestTests : IDisposable
{
    /// <summary>
    /// V1 sorts before V2, which the ordered comparison of cached versions relies on.
    /// </summary>
    private static readonly Hash128 V1 = Hash128.Parse("11111111111111111111111111111111");
    private static readonly Hash128 V2 = Hash128.Parse("22222222222222222222222222222222");

    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    /// <summary>
    /// The data folder has to be configured here because the cache lives below it. The resets then
    /// drop bundles and cache state that an earlier test may have left in the statics.
    /// </summary>
    public BundleRequestTests()
    {
        Application.Configure(new AppInfo { DataFolder = _data.Path });
        BundleCaching.Reset();
        AssetBundle.Reset();
    }

    /// <summary>
    /// The temporary folder goes last, once the host, the server and the statics that use its path
    /// are finished with. One test disposes the server itself, so the server's Dispose must accept
    /// a second call.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        AssetBundle.Reset();
        BundleCaching.Reset();
        Application.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// Bundles built here share one name and differ only in the text of their "version" asset, so
    /// that text tells a test which copy it was given.
    /// </summary>
    private static byte[] Bundle(string version) => new AssetBundleWriter("cardfaces").AddText("version", version).ToBytes();

    /// <summary>
    /// Completion needs frames, so the host is pumped until the operation is done. Only a request
    /// that never finishes fails here; callers check Result themselves, since several of them
    /// expect an error.
    /// </summary>
    private BundleRequest Fetch(string url, Hash128 hash)
    {
        var request = WebRequest.GetAssetBundle(url, hash);
        var op = request.Send();
        Assert.True(Frames.PumpUntil(_host, () => op.IsDone), "the bundle request did not finish");
        return request;
    }

    [Fact]
    public void ACachedVersionLoadsWithoutADownloadAndANewVersionReplacesIt()
    {
        byte[] served = Bundle("one");
        // The route's lambda captures the variable, not its value, so assigning to served later
        // changes the reply without registering the route again.
        _server.Route("/bundles/cardfaces", _ => new LoopbackReply(200, served));
        string url = _server.Url("/bundles/cardfaces");

        var first = Fetch(url, V1);
        Assert.Equal(WebRequestResult.Success, first.Result);
        Assert.False(first.FromCache);
        Assert.Equal("one", first.AssetBundle!.LoadAsset<TextAsset>("version")!.Text);
        Assert.Equal(1, _server.RequestCount);
        Assert.True(BundleCaching.IsVersionCached("cardfaces", V1));
        // A bundle still loaded under the same name would make the next request fail as already
        // loaded, so each one is unloaded before the next fetch.
        first.AssetBundle.Unload(true);

        var again = Fetch(url, V1);
        Assert.Equal(WebRequestResult.Success, again.Result);
        Assert.True(again.FromCache);
        // The count staying at 1 proves that the second fetch never reached the server.
        Assert.Equal(1, _server.RequestCount);
        again.AssetBundle!.Unload(true);

        served = Bundle("two");
        var newer = Fetch(url, V2);
        Assert.Equal(2, _server.RequestCount);
        Assert.Equal("two", newer.AssetBundle!.LoadAsset<TextAsset>("version")!.Text);
        // Sorting keeps the check independent of the order in which the cache lists its versions.
        Assert.Equal(new[] { V1, V2 }, BundleCaching.GetCachedVersions("cardfaces").Order());
        // Naming V2 as the one to keep takes the cache from {V1, V2} to {V2}. The offline checks
        // below depend on V1 being gone.
        Assert.True(BundleCaching.ClearOtherCachedVersions("cardfaces", V2));
        Assert.Equal(new[] { V2 }, BundleCaching.GetCachedVersions("cardfaces"));
        newer.AssetBundle.Unload(true);

        // With the server gone the cached version still loads.
        _server.Dispose();
        Assert.Equal(WebRequestResult.Success, Fetch(url, V2).Result);
        // V1 was cleared above, so this request has to go to the network and fails there.
        Assert.Equal(WebRequestResult.ConnectionError, Fetch(url, V1).Result);
    }

    [Fact]
    public void DataThatIsNotABundleIsAProcessingErrorAndIsNotCached()
    {
        // The status is 200, so the failure can only come from reading the body as a bundle, not
        // from HTTP.
        _server.Route("/bundles/cardfaces", new LoopbackReply(200, "<html>not a bundle</html>"));
        var request = Fetch(_server.Url("/bundles/cardfaces"), V1);
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Null(request.AssetBundle);
        Assert.False(BundleCaching.IsVersionCached("cardfaces", V1));
    }

    [Fact]
    public void ALocalBundleFileGoesThroughTheCacheToo()
    {
        string path = _data.Write("shipped/backgrounds.bundle", new AssetBundleWriter("backgrounds").AddText("a", "b").ToBytes());
        // AbsoluteUri turns the path into a file URL, so the request takes the local file route
        // and the server plays no part.
        var request = Fetch(new Uri(path).AbsoluteUri, V1);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("backgrounds", request.CacheName);
        Assert.True(BundleCaching.IsVersionCached("backgrounds", V1));
    }

    [Fact]
    public void ABundleAlreadyLoadedIsReportedNotLoadedTwice()
    {
        _server.Route("/cardfaces", new LoopbackReply(200, Bundle("one")));
        // This bundle has different contents but the same name, "cardfaces", and stays loaded. The
        // name alone is enough for the request to be refused.
        Assert.NotNull(AssetBundle.LoadFromMemory(Bundle("local")));
        var request = Fetch(_server.Url("/cardfaces"), V1);
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("already loaded", request.Error);
    }

    // ---- bundles read ahead (the cache as a start-up finds it, read before the first request) ----

    private string Cache => _data.File("bundles");

    /// <summary>
    /// The text "served" marks a copy that came over the network, as opposed to one planted in the
    /// cache.
    /// </summary>
    private void ServeCardFaces() => _server.Route("/cardfaces", new LoopbackReply(200, Bundle("served")));

    /// <summary>
    /// Plants a bundle in the cache's own layout, bundles/cardfaces/{hash}/bundle, without any
    /// request. The write time is set explicitly because the read-ahead picks the newest version by
    /// it. Call this before ReadAhead, which lists the folder.
    /// </summary>
    private string Cached(Hash128 hash, byte[] data, DateTime written)
    {
        string path = _data.Write($"bundles/cardfaces/{hash}/bundle", data);
        File.SetLastWriteTimeUtc(path, written);
        return path;
    }

    /// <summary>
    /// The read-ahead works in the background, so the helper waits until it holds the expected
    /// number of bundles before registering the folder as a cache. Requests made after that can
    /// find both the held copy and the file.
    /// </summary>
    private void ReadAhead(int expected)
    {
        BundleReadAhead.Start(Cache);
        Assert.True(Frames.WaitFor(() => BundleReadAhead.Waiting == expected), "the read-ahead did not list the cache");
        BundleCaching.AddCache(Cache);
    }

    /// <summary>
    /// The text is read before Unload(true), which destroys the bundle's assets along with it.
    /// Unloading also lets the same name be fetched again. A failed request gives a null version
    /// instead of throwing.
    /// </summary>
    private (BundleRequest request, string? version) FetchAhead(Hash128 hash)
    {
        var request = Fetch(_server.Url("/cardfaces"), hash);
        string? version = request.AssetBundle?.LoadAsset<TextAsset>("version")?.Text;
        request.AssetBundle?.Unload(true);
        return (request, version);
    }

    [Fact]
    public void TheNewestCachedVersionIsReadAheadAndTakenOnceByTheRequestForIt()
    {
        ServeCardFaces();
        var now = DateTime.UtcNow;
        Cached(V1, Bundle("one"), now.AddDays(-2));
        Cached(V2, Bundle("two"), now.AddDays(-1));
        // Two versions are on disk but one is expected: V2, written a day ago, is newer than V1,
        // written two days ago.
        ReadAhead(1);

        var (older, olderVersion) = FetchAhead(V1);
        Assert.True(older.FromCache);
        Assert.Equal("one", olderVersion);
        // Fetching the older version was served from disk and left the held copy of V2 in place.
        Assert.Equal(1, BundleReadAhead.Waiting);

        var (newer, newerVersion) = FetchAhead(V2);
        Assert.Equal(WebRequestResult.Success, newer.Result);
        Assert.True(newer.FromCache);
        Assert.Equal("two", newerVersion);
        Assert.Equal(0, BundleReadAhead.Waiting);
        // Asked again, it is read from the cache as before.
        Assert.Equal("two", FetchAhead(V2).version);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void ACopyChangedAfterItWasReadAheadIsReadAgain()
    {
        ServeCardFaces();
        string path = Cached(V1, Bundle("one"), DateTime.UtcNow.AddDays(-1));
        ReadAhead(1);
        // Both the contents and the write time change after the read-ahead, so the copy in memory
        // no longer matches the file. The request must return the new text and still let go of the
        // old copy, leaving Waiting at 0.
        File.WriteAllBytes(path, Bundle("rewritten"));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow);

        var (request, version) = FetchAhead(V1);
        Assert.True(request.FromCache);
        Assert.Equal("rewritten", version);
        Assert.Equal(0, BundleReadAhead.Waiting);
    }

    [Fact]
    public void ADamagedCopyIsLeftToTheRequestWhichReportsAndReplacesIt()
    {
        ServeCardFaces();
        using var log = new LogCapture();
        Cached(V1, "not a zip"u8.ToArray(), DateTime.UtcNow.AddDays(-1));
        // Even bytes that are not a bundle count as waiting, and no error is logged yet; reporting
        // is left to the request.
        ReadAhead(1);
        Assert.False(log.HasErrors);

        var (request, version) = FetchAhead(V1);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.False(request.FromCache);
        Assert.Equal("served", version);
        Assert.Equal(1, _server.RequestCount);
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.message.Contains("cannot be read", StringComparison.Ordinal));
        // The download replaced the damaged file, so the second fetch comes from the cache and the
        // request count stays at 1.
        Assert.Equal("served", FetchAhead(V1).version);
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public void AMissingFolderIsLeftAloneAndClearLetsGoOfWhatNobodyTook()
    {
        ServeCardFaces();
        string missing = _data.File("nowhere");
        BundleReadAhead.Start(missing);
        Assert.False(Directory.Exists(missing));

        Cached(V1, Bundle("one"), DateTime.UtcNow.AddDays(-1));
        ReadAhead(1);
        // Clear drops only the copy in memory. The file stays on disk, so the fetch below is still
        // answered from the cache.
        BundleReadAhead.Clear();
        Assert.Equal(0, BundleReadAhead.Waiting);
        var (request, version) = FetchAhead(V1);
        Assert.True(request.FromCache);
        Assert.Equal("one", version);
    }
}
