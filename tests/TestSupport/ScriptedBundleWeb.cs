using Engine.Assets;
using StandardModule;

namespace TestSupport;

/// <summary>
/// Bundle requests answered from a script per address, one frame after they are sent. A versioned request goes
/// through the engine's real cache as the engine's own would: a cached version is served without using the script,
/// and a scripted bundle is stored under the version asked for. An address runs out of answers by repeating its
/// last; one with no script is offline.
/// </summary>
public sealed class ScriptedBundleWeb : IAssetBundleWeb
{
    private readonly Dictionary<string, Queue<ScriptedAnswer>> _scripts = new(StringComparer.Ordinal);

    /// <summary>Every request, in the order sent: the address, the version asked for, and whether the cache served it.</summary>
    public List<(string url, Hash128 hash, bool fromCache)> Requests { get; } = new();

    public ScriptedBundleWeb Answer(string url, params ScriptedAnswer[] answers)
    {
        if (!_scripts.TryGetValue(url, out var queue)) _scripts[url] = queue = new Queue<ScriptedAnswer>();
        foreach (var a in answers) queue.Enqueue(a);
        return this;
    }

    public int Count(string url) => Requests.Count(r => r.url == url);

    public BundleFetch GetAssetBundle(string url) => new ScriptedFetch(this, url, null);

    public BundleFetch GetAssetBundle(string url, Hash128 hash, string cacheName) => new ScriptedFetch(this, url, (hash, cacheName));

    internal ScriptedAnswer Next(string url)
    {
        if (!_scripts.TryGetValue(url, out var queue) || queue.Count == 0) return ScriptedAnswer.Offline();
        return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
    }
}
