/*
 * Holds one scripted HTTP answer; the text constructor encodes to UTF-8 and sets the matching
 * content type.
 */
using System.Text;

namespace Engine.Tests.Support;

public sealed record LoopbackReply(int Status, byte[] Body, string ContentType = "application/octet-stream", IReadOnlyDictionary<string, string>? Headers = null)
{
    public LoopbackReply(int status, string text)
        : this(status, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8")
    {
    }
}
