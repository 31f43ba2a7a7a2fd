/*
 * Wraps one engine request as a BundleFetch; state is read from the request at each call, not
 * copied.
 */
using Engine.Assets;
using Engine.Net;

namespace StandardModule;

/// <summary>A bundle request of the engine.</summary>
public sealed class EngineBundleFetch(BundleRequest request) : BundleFetch(request.Url)
{
    public override object? Send() => request.Send();

    public override bool IsDone => request.IsDone;

    public override WebRequestResult Result => request.Result;

    public override string Error => request.Error ?? "";

    public override long ResponseCode => request.ResponseCode;

    /// <summary>
    /// A connection error, for example, falls to the last arm and gives null; Result and Error then
    /// tell why.
    /// </summary>
    public override AssetBundle? GetContent() => request.Result switch
    {
        WebRequestResult.Success => request.AssetBundle,
        WebRequestResult.DataProcessingError => throw new InvalidDataException(request.Error ?? "the data is not a bundle"),
        _ => null,
    };
}
