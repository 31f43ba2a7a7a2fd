/*
 * Answers local HTTP requests with the status and body a delegate picks, so a client can be tested
 * against good, bad and silent servers. The constructor starts listening and runs AcceptLoop in
 * the background, which hands each connection to its own Serve task. Serve counts the request,
 * then writes one response or parks the client. Dispose cancels the shared token, stops the
 * listener and closes the parked clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.RemoteConfig;

/// <summary>A tiny HTTP server on 127.0.0.1 whose answer the test chooses; a null answer never replies.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Address reads the real one once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keeps unanswered connections open until Dispose. Serve tasks add to it from other threads,
    /// hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public LoopbackServer(Func<(int Status, string Body)?> answer)
    {
        Answer = answer;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public Func<(int Status, string Body)?> Answer { get; set; }

    public int Requests { get; private set; }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/config.json";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var c in _held) c.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var request = new StringBuilder();
        // A blank line ends the headers, which may arrive over several reads.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) return;
            request.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }

        // Counted before the answer is chosen, so unanswered requests count too.
        Requests++;
        var answer = Answer();
        if (answer == null)
        {
            lock (_held) _held.Add(client);
            return;
        }

        byte[] body = Encoding.UTF8.GetBytes(answer.Value.Body);
        // Content-Length is taken from the encoded bytes, since a character may need several.
        string head = "HTTP/1.1 " + answer.Value.Status + " X\r\nContent-Type: application/json\r\nContent-Length: "
                      + body.Length + "\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
        client.Dispose();
    }
}
