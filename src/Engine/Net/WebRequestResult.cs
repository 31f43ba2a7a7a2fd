/*
 * Says how a request stands; it stays InProgress until an outcome is applied.
 */
namespace Engine.Net;

public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,
    ConnectionError = 2,
    ProtocolError = 3,
    DataProcessingError = 4,
}
