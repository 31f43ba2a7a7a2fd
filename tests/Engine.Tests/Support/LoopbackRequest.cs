/*
 * Holds one parsed HTTP request, with the body also readable as UTF-8.
 */
using System.Text;

namespace Engine.Tests.Support;

public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
