using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// One HTTP request (http, https) or local file read (a path or a file: URL). <see cref="Send"/> hands the work to
/// the thread pool; the results and <see cref="IsDone"/> change only when the runtime polls at the start of a frame,
/// so a frame never waits on the network and game code reads a request from one thread only.
/// </summary>
public class WebRequest
{
    private static readonly HttpClient Client = MakeClient(useProxy: true);

    // Loopback never goes through a configured proxy: it would send local traffic off the machine.
    private static readonly HttpClient LoopbackClient = MakeClient(useProxy: false);

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyDictionary<string, string> _responseHeaders = new Dictionary<string, string>();
    private CancellationTokenSource? _cts;
    private WebRequestOperation? _operation;
    private volatile bool _aborted;

    public WebRequest(string url, string method = "GET")
    {
        Url = url ?? "";
        Method = (method ?? "GET").ToUpperInvariant();
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>The body to send, or null.</summary>
    public byte[]? UploadData { get; set; }

    public string? ContentType { get; set; }

    /// <summary>Seconds before the request gives up with a connection error; 0 waits for ever.</summary>
    public int Timeout { get; set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    public long ResponseCode { get; private set; }

    public string? Error { get; private set; }

    public byte[]? DownloadedBytes { get; private set; }

    public string? DownloadedText => DownloadedBytes is { } b ? TextAsset.DecodeUtf8(b) : null;

    public bool IsDone => _operation?.IsDone ?? false;

    public WebRequestOperation? Operation => _operation;

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Head(string url) => new(url, "HEAD");

    public static WebRequest Post(string url, string body, string contentType = "application/x-www-form-urlencoded")
        => new(url, "POST") { UploadData = new UTF8Encoding(false).GetBytes(body ?? ""), ContentType = contentType };

    public static WebRequest PostJson(string url, string json) => Post(url, json, "application/json");

    /// <summary>A bundle download through the versioned cache; see <see cref="BundleRequest"/>.</summary>
    public static BundleRequest GetAssetBundle(string url, Hash128 hash, string? cacheName = null) => new(url, hash, cacheName);

    public void SetRequestHeader(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        _requestHeaders[name] = value ?? "";
    }

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the request; a second call returns the same operation.</summary>
    public WebRequestOperation Send()
    {
        if (_operation is not null) return _operation;
        _operation = new WebRequestOperation(this);
        var pump = EngineRuntime.Current?.Web;
        if (pump is null || !pump.Track(this))
        {
            Complete(WebOutcome.Failed(WebRequestResult.ConnectionError, "No engine runtime is running."));
            return _operation;
        }
        var cts = new CancellationTokenSource();
        _cts = cts;
        if (Timeout > 0) cts.CancelAfter(TimeSpan.FromSeconds(Timeout));
        if (_aborted) cts.Cancel();
        // Taken now: the source is disposed once the request completes, possibly before the worker starts.
        var token = cts.Token;
        _ = Task.Run(async () =>
        {
            WebOutcome outcome;
            try
            {
                outcome = await RunAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                outcome = Cancelled();
            }
            catch (Exception e)
            {
                outcome = WebOutcome.Failed(WebRequestResult.ConnectionError, Describe(e));
            }
            pump.Post(this, outcome);
        });
        return _operation;
    }

    /// <summary>Stops the request; it finishes as a connection error at the next frame.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        try
        {
            _cts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    internal void AbortNow()
    {
        Abort();
        Complete(WebOutcome.Failed(WebRequestResult.ConnectionError, "Request aborted"));
    }

    /// <summary>The work of the request, on a pool thread.</summary>
    private protected virtual Task<WebOutcome> RunAsync(CancellationToken ct) => TransferAsync(ct);

    /// <summary>Applies an outcome on the main thread, once.</summary>
    internal virtual void Complete(WebOutcome outcome)
    {
        if (_operation is null || _operation.IsDone) return;
        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Result == WebRequestResult.Success ? null : outcome.Error;
        DownloadedBytes = outcome.Bytes;
        if (outcome.Headers is not null) _responseHeaders = outcome.Headers;
        _cts?.Dispose();
        _cts = null;
        _operation.Finish();
    }

    private protected async Task<WebOutcome> TransferAsync(CancellationToken ct)
    {
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            return uri.Scheme switch
            {
                "http" or "https" => await HttpAsync(uri, ct).ConfigureAwait(false),
                "file" => await FileAsync(uri.LocalPath, ct).ConfigureAwait(false),
                _ => WebOutcome.Failed(WebRequestResult.ConnectionError, $"Unsupported protocol \"{uri.Scheme}\""),
            };
        }
        // A relative path names a local file; anything else with a colon is a scheme we do not speak.
        if (Url.Length > 0 && !Url.Contains(':')) return await FileAsync(Path.GetFullPath(Url), ct).ConfigureAwait(false);
        return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot resolve \"{Url}\"");
    }

    private async Task<WebOutcome> HttpAsync(Uri uri, CancellationToken ct)
    {
        using var msg = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (UploadData is not null)
        {
            msg.Content = new ByteArrayContent(UploadData);
            if (!string.IsNullOrEmpty(ContentType)) msg.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
        }
        foreach (var (name, value) in _requestHeaders)
        {
            if (msg.Headers.TryAddWithoutValidation(name, value)) continue;
            msg.Content ??= new ByteArrayContent([]);
            msg.Content.Headers.Remove(name);
            msg.Content.Headers.TryAddWithoutValidation(name, value);
        }
        var client = uri.IsLoopback ? LoopbackClient : Client;
        using var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        byte[] body = Method == "HEAD" ? [] : await resp.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        AddHeaders(headers, resp.Headers);
        AddHeaders(headers, resp.Content.Headers);
        int code = (int)resp.StatusCode;
        if (code >= 400)
        {
            string error = $"HTTP/{resp.Version} {code} {resp.ReasonPhrase}".TrimEnd();
            return new WebOutcome(WebRequestResult.ProtocolError, code, error, body, headers);
        }
        return new WebOutcome(WebRequestResult.Success, code, null, body, headers);
    }

    private async Task<WebOutcome> FileAsync(string path, CancellationToken ct)
    {
        if (Method is not ("GET" or "HEAD"))
            return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Local files take GET and HEAD only, not {Method}");
        if (!File.Exists(path)) return WebOutcome.Failed(WebRequestResult.ConnectionError, $"Cannot find the file {path}");
        byte[] data = Method == "HEAD" ? [] : await File.ReadAllBytesAsync(path, ct).ConfigureAwait(false);
        return new WebOutcome(WebRequestResult.Success, 200, null, data);
    }

    private WebOutcome Cancelled() => _aborted
        ? WebOutcome.Failed(WebRequestResult.ConnectionError, "Request aborted")
        : WebOutcome.Failed(WebRequestResult.ConnectionError, "Request timeout");

    private static string Describe(Exception e)
    {
        if (e is HttpRequestException h)
        {
            string inner = h.InnerException?.Message is { Length: > 0 } m ? $" ({m})" : "";
            return $"Cannot connect to destination host: {h.Message}{inner}";
        }
        return e.Message;
    }

    private static HttpClient MakeClient(bool useProxy) => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseProxy = useProxy,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static void AddHeaders(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var (name, values) in headers) into[name] = string.Join(", ", values);
    }

    public override string ToString() => $"{Method} {Url}";
}
