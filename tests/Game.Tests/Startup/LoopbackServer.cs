/*
 * Answers HTTP posts on a local port so that tests can inspect what was sent. The constructor
 * starts the listener and a background loop that takes one request at a time, stores it in
 * Requests and replies with the fixed status. Dispose stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Startup;

/// <summary>A loopback HTTP server that records request bodies and answers with a fixed status.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();

    public LoopbackServer(int status)
    {
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                try
                {
                    ctx = await listener.GetContextAsync();
                }
                catch (Exception)
                {
                    // Stopping the listener makes the waiting call throw, which is the usual way
                    // out of the loop.
                    return;
                }
                using var reader = new StreamReader(ctx.Request.InputStream);
                string body = await reader.ReadToEndAsync();
                // Stored before the reply is sent, so a client that has its answer can count on
                // the entry being there.
                lock (Requests) Requests.Add((ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType ?? "", body));
                ctx.Response.StatusCode = status;
                ctx.Response.Close();
            }
        });
    }

    public int Port { get; }

    public string Address => "http://127.0.0.1:" + Port;

    public List<(string path, string contentType, string body)> Requests { get; } = new();

    public static int FreePort()
    {
        // Port 0 makes the system choose an unused port, which is read back and released.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
