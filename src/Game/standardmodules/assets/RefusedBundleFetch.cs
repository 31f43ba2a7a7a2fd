using Engine.Assets;
using Engine.Net;

namespace StandardModule;

/// <summary>A request refused before it was made; it fails as a connection error would.</summary>
public sealed class RefusedBundleFetch(string url, string why) : BundleFetch(url)
{
    public override object? Send() => null;

    public override bool IsDone => true;

    public override WebRequestResult Result => WebRequestResult.ConnectionError;

    public override string Error => "Refused: " + why;

    public override long ResponseCode => 0;

    public override AssetBundle? GetContent() => null;
}
