/*
 * Serves scripted replies over raw TCP. The constructor starts listening and launches the accept
 * loop, which hands each connection to its own Serve task. Serve reads one request, records it,
 * looks up a handler by path, writes the reply and closes. Test threads and Serve tasks share the
 * routes, the request queue and the counter, hence the concurrent collections and interlocked
 * access. Dispose cancels the token that ends the accept loop and the hanging replies.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port. Each path answers with a scripted response; a null
/// response holds the connection open without answering. Unknown paths get 404. Counts the requests it reads.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// Keys are compared with the whole request target, so case and query string count: a route for
    /// /a does not answer /a?x=1.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<LoopbackRequest, LoopbackReply?>> _routes = new(StringComparer.Ordinal);
    private int _count;

    public LoopbackServer()
    {
        _listener.Start();
        // Binding to port 0 lets the system pick a free port, so the real number is known only
        // after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public int RequestCount => Volatile.Read(ref _count);

    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<LoopbackRequest, LoopbackReply?> handler) => _routes[path] = handler;

    public void Route(string path, LoopbackReply reply) => _routes[path] = _ => reply;

    /// <summary>The path accepts the connection and never answers.</summary>
    public void Hang(string path) => _routes[path] = _ => null;

    private async Task AcceptLoop()
    {
        while (!_cts.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_cts.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a hanging connection does not keep the loop from accepting the next
            // one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new MemoryStream();
                // Reading byte by byte stops exactly after the blank line, so the body read below
                // starts at its first byte.
                while (!EndsWithBlankLine(head))
                {
                    int b = stream.ReadByte();
                    if (b < 0) return;
                    head.WriteByte((byte)b);
                }
                string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                string[] first = lines[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (string line in lines.Skip(1))
                {
                    int colon = line.IndexOf(':');
                    if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
                byte[] body = [];
                if (headers.TryGetValue("Content-Length", out var lenText) && int.TryParse(lenText, out int len) && len > 0)
                {
                    body = new byte[len];
                    await stream.ReadExactlyAsync(body, _cts.Token);
                }
                var received = new LoopbackRequest(first[0], first[1], headers, body);
                // Recorded before the handler is looked up, so hanging and unknown paths count
                // too. Enqueuing first means that a request already counted is already in the
                // queue.
                Requests.Enqueue(received);
                Interlocked.Increment(ref _count);
                var reply = _routes.TryGetValue(received.Path, out var handler) ? handler(received) : new LoopbackReply(404, "missing");
                if (reply is null)
                {
                    // Waits until Dispose cancels the token; the resulting exception lands in the
                    // catch below, and the using block closes the connection.
                    await Task.Delay(Timeout.Infinite, _cts.Token);
                    return;
                }
                var sb = new StringBuilder();
                sb.Append($"HTTP/1.1 {reply.Status} {ReasonOf(reply.Status)}\r\n");
                sb.Append($"Content-Length: {reply.Body.Length}\r\n");
                sb.Append($"Content-Type: {reply.ContentType}\r\n");
                foreach (var (k, v) in reply.Headers ?? new Dictionary<string, string>()) sb.Append($"{k}: {v}\r\n");
                sb.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), _cts.Token);
                // A HEAD reply keeps the Content-Length of the body but sends no body bytes.
                if (received.Method != "HEAD") await stream.WriteAsync(reply.Body, _cts.Token);
                await stream.FlushAsync(_cts.Token);
            }
            catch (Exception)
            {
                // The client went away or the server is shutting down.
            }
        }
    }

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private static bool EndsWithBlankLine(MemoryStream ms)
    {
        if (ms.Length < 4) return false;
        // GetBuffer avoids copying the head for each byte read. The buffer can be longer than its
        // content, so the indexes count back from Length.
        var b = ms.GetBuffer();
        long n = ms.Length;
        return b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }

    public void Dispose()
    {
        _cts.Cancel();
        _listener.Stop();
    }
}
