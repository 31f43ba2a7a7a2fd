/*
 * Plays one bundle request without a network. Send takes the answer from the cache or the script,
 * records the request, loads the bundle and returns a Wait for the calling routine to yield on.
 * Result, Error, ResponseCode and GetContent all follow from that answer and IsDone, so they
 * report an unfinished request until a frame after Send.
 */
using Engine.Assets;
using Engine.Net;
using Engine.Routines;
using Engine.Timing;
using StandardModule;

namespace TestSupport;

/// <summary>One request of <see cref="ScriptedBundleWeb"/>; its answer is fixed when it is sent.</summary>
internal sealed class ScriptedFetch(ScriptedBundleWeb web, string url, (Hash128 hash, string name)? versioned) : BundleFetch(url)
{
    private ScriptedAnswer? _answer;
    private AssetBundle? _bundle;
    private int _sentFrame = int.MaxValue;

    public override object? Send()
    {
        _sentFrame = Time.FrameCount;
        bool cached = false;
        // A request without a valid hash skips the caches. A cache hit leaves the script's queue
        // untouched, so the next uncached request still gets the same answer.
        if (versioned is { } v && v.hash.IsValid && BundleCaching.Caches.FirstOrDefault(c => c.IsVersionCached(v.name, v.hash)) is { } cache)
        {
            _answer = ScriptedAnswer.Bundle(cache.Read(v.name, v.hash)!);
            cached = true;
        }
        else
        {
            _answer = web.Next(Url);
        }
        web.Requests.Add((Url, versioned?.hash ?? default, cached));
        if (_answer.Kind == ScriptedAnswerKind.Bundle)
        {
            _bundle = AssetBundle.LoadFromMemory(_answer.Bytes!);
            // Only bytes that loaded as a bundle are stored, and those just read from a cache are
            // not stored again.
            if (_bundle is not null && !cached && versioned is { } s && s.hash.IsValid)
                BundleCaching.CurrentCacheForWriting.Store(s.name, s.hash, _answer.Bytes!);
        }
        return new Wait(this);
    }

    /// <summary>
    /// Sent in frame 10, a request is still running throughout frame 10 and done from frame 11. A
    /// Never answer stays in progress however many frames pass.
    /// </summary>
    public override bool IsDone => _answer is not null && _answer.Kind != ScriptedAnswerKind.Never && Time.FrameCount > _sentFrame;

    /// <summary>
    /// Bundle bytes that failed to load give the same result as an Unreadable answer.
    /// </summary>
    public override WebRequestResult Result => !IsDone ? WebRequestResult.InProgress : _answer!.Kind switch
    {
        ScriptedAnswerKind.ConnectionError => WebRequestResult.ConnectionError,
        ScriptedAnswerKind.ProtocolError => WebRequestResult.ProtocolError,
        ScriptedAnswerKind.Unreadable => WebRequestResult.DataProcessingError,
        ScriptedAnswerKind.Bundle when _bundle is null => WebRequestResult.DataProcessingError,
        _ => WebRequestResult.Success,
    };

    public override string Error => Result switch
    {
        WebRequestResult.ConnectionError => "Cannot connect to destination host",
        WebRequestResult.ProtocolError => "HTTP/1.1 " + _answer!.Code,
        WebRequestResult.DataProcessingError => "The downloaded data is not a valid asset bundle",
        _ => "",
    };

    /// <summary>
    /// Stays 0 after a connection error too, as that answer carries no code; a bundle from the
    /// cache reports 200.
    /// </summary>
    public override long ResponseCode => IsDone ? _answer!.Code : 0;

    /// <summary>
    /// Throws only for unreadable data; a running request, a failed connection or an error status
    /// gives null.
    /// </summary>
    public override AssetBundle? GetContent() => Result switch
    {
        WebRequestResult.Success => _bundle,
        WebRequestResult.DataProcessingError => throw new InvalidDataException(Error),
        _ => null,
    };

    private sealed class Wait(ScriptedFetch fetch) : CustomYieldInstruction
    {
        public override bool KeepWaiting => !fetch.IsDone;
    }
}
