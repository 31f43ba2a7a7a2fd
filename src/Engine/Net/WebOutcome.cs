namespace Engine.Net;

/// <summary>What a request's worker found, handed to the main thread to apply.</summary>
internal sealed record WebOutcome(
    WebRequestResult Result,
    long ResponseCode = 0,
    string? Error = null,
    byte[]? Bytes = null,
    IReadOnlyDictionary<string, string>? Headers = null)
{
    /// <summary>Set by bundle requests: the parsed bundle, still to be registered on the main thread.</summary>
    public object? Payload { get; init; }

    public bool FromCache { get; init; }

    public static WebOutcome Failed(WebRequestResult result, string error, long code = 0) => new(result, code, error);
}
