using Engine.Assets;
using Engine.Net;

namespace StandardModule;

/// <summary>One bundle request: sent once, waited on by a routine, then read.</summary>
public abstract class BundleFetch
{
    protected BundleFetch(string url) => Url = url;

    public string Url { get; }

    /// <summary>Starts the request; the result is what a routine yields to wait until it is done.</summary>
    public abstract object? Send();

    public abstract bool IsDone { get; }

    public abstract WebRequestResult Result { get; }

    public abstract string Error { get; }

    public abstract long ResponseCode { get; }

    /// <summary>
    /// The fetched bundle; null when the request brought nothing. Throws when it brought data that is no readable
    /// bundle, or a bundle that cannot be loaded now.
    /// </summary>
    public abstract AssetBundle? GetContent();

    /// <summary>A request that never leaves: its address was refused.</summary>
    public static BundleFetch Refused(string url, string why) => new RefusedBundleFetch(url, why);
}
