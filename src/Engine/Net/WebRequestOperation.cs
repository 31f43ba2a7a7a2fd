using Engine.Scenes;

namespace Engine.Net;

/// <summary>A sent request as something a routine can wait on; it finishes on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }
}
