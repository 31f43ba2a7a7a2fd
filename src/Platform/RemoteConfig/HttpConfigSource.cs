namespace Platform.RemoteConfig;

/// <summary>A configuration served over http(s); anything but a 2xx answer is a failure.</summary>
public sealed class HttpConfigSource : IConfigSource
{
    private const int MaxBytes = 1 << 20;
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    };

    public HttpConfigSource(Uri address) => Address = address;

    public Uri Address { get; }

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        using var response = await Client.GetAsync(Address, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException("The configuration server answered " + (int)response.StatusCode + ".");
        }

        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }
}
