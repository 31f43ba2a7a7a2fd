using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// Brings finished web requests back to the main thread once per frame: the network work runs on the thread pool,
/// and a request's results and done flag change only here.
/// </summary>
public sealed class WebRequestPump
{
    private readonly ConcurrentQueue<(WebRequest request, WebOutcome outcome)> _finished = new();
    private readonly HashSet<WebRequest> _active = new();
    private readonly object _gate = new();
    private bool _closed;

    /// <summary>Requests sent and not yet finished.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _active.Count;
        }
    }

    /// <summary>Finished requests waiting for the next poll.</summary>
    internal int ReadyCount => _finished.Count;

    internal bool Track(WebRequest request)
    {
        lock (_gate)
        {
            if (_closed) return false;
            _active.Add(request);
            return true;
        }
    }

    internal void Post(WebRequest request, WebOutcome outcome) => _finished.Enqueue((request, outcome));

    internal void Poll()
    {
        while (_finished.TryDequeue(out var item))
        {
            lock (_gate) _active.Remove(item.request);
            try
            {
                item.request.Complete(item.outcome);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Ends every request at once, as aborted; late results from the workers are dropped.</summary>
    internal void CancelAll()
    {
        WebRequest[] pending;
        lock (_gate)
        {
            _closed = true;
            pending = _active.ToArray();
            _active.Clear();
        }
        while (_finished.TryDequeue(out _))
        {
        }
        foreach (var r in pending)
        {
            try
            {
                r.AbortNow();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
