/*
 * Checks web requests against a loopback server and local files, with a headless host supplying
 * the frames. A request is created, optionally configured, and sent; the network work goes on in
 * the background, but its result is published only when a frame polls for it. Most tests therefore
 * go through Run, which pumps frames until the operation is done, and then compare Result, Error
 * and the downloaded body. The remaining ones drive the frames themselves to look at timing,
 * routines, aborting and shutdown.
 */
using System.Collections;
using System.Text;
using Engine.Hosting;
using Engine.Net;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Pumps frames for at most the given number of seconds and hands back the same request, so
    /// calls can be chained. It checks only that the request finished, not that it succeeded.
    /// </summary>
    private WebRequest Run(WebRequest request, double seconds = 10)
    {
        var op = request.Send();
        Assert.True(Frames.PumpUntil(_host, () => op.IsDone, seconds), $"{request} did not finish");
        return request;
    }

    [Fact]
    public void AGetSucceedsAndItsResultAppearsOnlyWhenAFramePolls()
    {
        _server.Route("/hello", new LoopbackReply(200, Encoding.UTF8.GetBytes("hi there"), "text/plain",
            new Dictionary<string, string> { ["X-Version"] = "7" }));
        var request = WebRequest.Get(_server.Url("/hello"));
        var op = request.Send();

        // WaitFor runs no frames, so the reply can arrive and be counted as ready while the
        // operation still reports that it is in progress. The single RunFrame below is what
        // publishes it.
        Assert.True(Frames.WaitFor(() => _host.Runtime.Web.ReadyCount == 1));
        Assert.False(op.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        _host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("hi there", request.DownloadedText);
        // The server sent "X-Version", so this also shows that header lookup ignores case.
        Assert.Equal("7", request.GetResponseHeader("x-version"));
        Assert.Null(request.Error);
    }

    [Fact]
    public void AMissingPageIsAProtocolError()
    {
        // No route is registered for this path, so the server answers 404. The body of an error
        // reply is still available to the caller.
        var request = Run(WebRequest.Get(_server.Url("/nothing-here")));
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("missing", request.DownloadedText);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOutAsAConnectionError()
    {
        _server.Hang("/slow");
        var request = WebRequest.Get(_server.Url("/slow"));
        // The timeout is in seconds. The elapsed time must be at least 0.9, which rules out a
        // request that failed at once for some other reason, and the pump limit of 8 leaves ample
        // room above it.
        request.Timeout = 1;
        var started = DateTime.UtcNow;
        Run(request, seconds: 8);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.9, 8);
    }

    [Fact]
    public void APostCarriesItsBodyTypeAndHeaders()
    {
        // The reply echoes what the server received, joined by bars, so one string comparison
        // covers the method, content type, custom header and body.
        _server.Route("/post", r => new LoopbackReply(200, $"{r.Method}|{r.Headers["Content-Type"]}|{r.Headers["X-Token"]}|{r.BodyText}"));
        var request = WebRequest.PostJson(_server.Url("/post"), "{\"a\":1}");
        request.SetRequestHeader("X-Token", "abc");
        Run(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("POST|application/json|abc|{\"a\":1}", request.DownloadedText);
    }

    [Fact]
    public void AHeadGetsTheStatusWithoutABody()
    {
        _server.Route("/file", new LoopbackReply(200, "body"));
        var request = Run(WebRequest.Head(_server.Url("/file")));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("HEAD", _server.Requests.Single().Method);
        // The route does offer a body, but a HEAD reply carries none. The result is an empty
        // array, not null.
        Assert.Empty(request.DownloadedBytes!);
    }

    /// <summary>
    /// The first three URLs have schemes that are not supported. The last is valid HTTP to port 1,
    /// where the test relies on nothing listening. All four must end with an error text rather than
    /// an exception, and without reaching the server.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("gopher://127.0.0.1/")]
    [InlineData("http://127.0.0.1:1/closed-port")]
    public void UnsupportedSchemesAndRefusedConnectionsAreConnectionErrors(string url)
    {
        var request = Run(WebRequest.Get(url));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void LocalFilesReadByPathAndFileUrl()
    {
        using var dir = new TempFolder();
        string path = dir.Write("data.txt", "local");
        Assert.Equal("local", Run(WebRequest.Get(path)).DownloadedText);
        Assert.Equal("local", Run(WebRequest.Get(new Uri(path).AbsoluteUri)).DownloadedText);
        // A file that does not exist is reported the same way as an unreachable server, as a
        // connection error.
        var missing = Run(WebRequest.Get(dir.File("none.txt")));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void ARoutineCanWaitOnARequest()
    {
        _server.Route("/r", new LoopbackReply(200, "ok"));
        string? seen = null;
        IEnumerator Fetch()
        {
            var req = WebRequest.Get(_server.Url("/r"));
            // Yielding the operation suspends the routine until the request is done, so the text
            // is read only after it has arrived.
            yield return req.Send();
            seen = req.DownloadedText;
        }
        _host.Runtime.StartRoutine(Fetch());
        Assert.True(Frames.PumpUntil(_host, () => seen is not null));
        Assert.Equal("ok", seen);
    }

    [Fact]
    public void AbortAndRuntimeDisposeEndPendingRequests()
    {
        _server.Hang("/slow");
        var aborted = WebRequest.Get(_server.Url("/slow"));
        aborted.Send();
        aborted.Abort();
        // Abort is followed by pumping, so the test does not depend on the request ending inside
        // the Abort call.
        Assert.True(Frames.PumpUntil(_host, () => aborted.IsDone));
        Assert.Equal(("Request aborted", WebRequestResult.ConnectionError), (aborted.Error, aborted.Result));

        var pending = WebRequest.Get(_server.Url("/slow"));
        var op = pending.Send();
        int completions = 0;
        op.Completed += _ => completions++;
        // Disposing the runtime must finish the pending request itself, as no frame runs
        // afterwards, and must raise Completed exactly once. Dispose of this class later disposes
        // the host too, which has to cope with a runtime already gone.
        _host.Runtime.Dispose();
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, pending.Result);
        Assert.Equal(1, completions);
    }
}
