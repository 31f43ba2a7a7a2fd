using Engine.App;
using Engine.Assets;
using Engine.Hosting;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public sealed class BundleRequestTests : IDisposable
{
    private static readonly Hash128 V1 = Hash128.Parse("11111111111111111111111111111111");
    private static readonly Hash128 V2 = Hash128.Parse("22222222222222222222222222222222");

    private readonly TempFolder _data = new();
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    public BundleRequestTests()
    {
        Application.Configure(new AppInfo { DataFolder = _data.Path });
        BundleCaching.Reset();
        AssetBundle.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        AssetBundle.Reset();
        BundleCaching.Reset();
        Application.Reset();
        _data.Dispose();
    }

    private static byte[] Bundle(string version) => new AssetBundleWriter("cardfaces").AddText("version", version).ToBytes();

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
        _server.Route("/bundles/cardfaces", _ => new LoopbackReply(200, served));
        string url = _server.Url("/bundles/cardfaces");

        var first = Fetch(url, V1);
        Assert.Equal(WebRequestResult.Success, first.Result);
        Assert.False(first.FromCache);
        Assert.Equal("one", first.AssetBundle!.LoadAsset<TextAsset>("version")!.Text);
        Assert.Equal(1, _server.RequestCount);
        Assert.True(BundleCaching.IsVersionCached("cardfaces", V1));
        first.AssetBundle.Unload(true);

        var again = Fetch(url, V1);
        Assert.Equal(WebRequestResult.Success, again.Result);
        Assert.True(again.FromCache);
        Assert.Equal(1, _server.RequestCount);
        again.AssetBundle!.Unload(true);

        served = Bundle("two");
        var newer = Fetch(url, V2);
        Assert.Equal(2, _server.RequestCount);
        Assert.Equal("two", newer.AssetBundle!.LoadAsset<TextAsset>("version")!.Text);
        Assert.Equal(new[] { V1, V2 }, BundleCaching.GetCachedVersions("cardfaces").Order());
        Assert.True(BundleCaching.ClearOtherCachedVersions("cardfaces", V2));
        Assert.Equal(new[] { V2 }, BundleCaching.GetCachedVersions("cardfaces"));
        newer.AssetBundle.Unload(true);

        // With the server gone the cached version still loads.
        _server.Dispose();
        Assert.Equal(WebRequestResult.Success, Fetch(url, V2).Result);
        Assert.Equal(WebRequestResult.ConnectionError, Fetch(url, V1).Result);
    }

    [Fact]
    public void DataThatIsNotABundleIsAProcessingErrorAndIsNotCached()
    {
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
        var request = Fetch(new Uri(path).AbsoluteUri, V1);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("backgrounds", request.CacheName);
        Assert.True(BundleCaching.IsVersionCached("backgrounds", V1));
    }

    [Fact]
    public void ABundleAlreadyLoadedIsReportedNotLoadedTwice()
    {
        _server.Route("/cardfaces", new LoopbackReply(200, Bundle("one")));
        Assert.NotNull(AssetBundle.LoadFromMemory(Bundle("local")));
        var request = Fetch(_server.Url("/cardfaces"), V1);
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("already loaded", request.Error);
    }
}
