namespace Platform.RemoteConfig;

/// <summary>A configuration served over http(s); anything but a 2xx answer is a failure.</summary>
public sealed class HttpConfigSource : IConfigSource
{
    private const int MaxBytes = 1 << 20;
    private static readonly HttpClient Client = MakeClient(useProxy: true);

    // A proxy from the environment must not see requests meant for this machine.
    private static readonly HttpClient LoopbackClient = MakeClient(useProxy: false);

    public HttpConfigSource(Uri address) => Address = address;

    public Uri Address { get; }

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        var client = Address.IsLoopback ? LoopbackClient : Client;
        using var response = await client.GetAsync(Address, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException("The configuration server answered " + (int)response.StatusCode + ".");
        }

        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }

    private static HttpClient MakeClient(bool useProxy) => new(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = useProxy })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    };
}
