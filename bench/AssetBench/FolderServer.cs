/*
 * Answers http requests on a loopback port with files from one folder. The constructor picks the
 * port, starts the listener and leaves one background loop that handles requests one after
 * another, so Address can be used once the constructor returns. Dispose closes the listener, which
 * fails the pending wait and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Bench.AssetBench;

/// <summary>Serves the files of one folder over loopback http.</summary>
internal sealed class FolderServer : IDisposable
{
    private readonly HttpListener _listener = new();

    public FolderServer(string folder)
    {
        // A listener prefix needs a concrete port, so a socket bound to port 0 gets a free one
        // from the system and releases it first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try
                {
                    ctx = await _listener.GetContextAsync();
                }
                catch (Exception)
                {
                    return;
                }
                try
                {
                    // The last path segment alone picks the file: /a/b.bin reads b.bin.
                    string file = Path.Combine(folder, Path.GetFileName(ctx.Request.Url!.AbsolutePath));
                    byte[] body = File.Exists(file) ? await File.ReadAllBytesAsync(file) : [];
                    ctx.Response.StatusCode = body.Length > 0 ? 200 : 404;
                    ctx.Response.ContentLength64 = body.Length;
                    await ctx.Response.OutputStream.WriteAsync(body);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is IOException or HttpListenerException)
                {
                    // A client that went away costs its own request, not the server.
                    ctx.Response.Abort();
                }
            }
        });
    }

    public string Address { get; }

    public void Dispose() => _listener.Close();
}
