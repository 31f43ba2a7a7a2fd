namespace Engine.Net;

/// <summary>Brings finished web requests back to the main thread once per frame.</summary>
public sealed class WebRequestPump
{
    internal void Poll()
    {
    }

    internal void CancelAll()
    {
    }
}
