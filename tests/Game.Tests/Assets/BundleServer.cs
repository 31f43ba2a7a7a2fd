using System.Collections.Concurrent;
using System.Net;
using Game.Tests.Startup;

namespace Game.Tests.Assets;

/// <summary>
/// A loopback HTTP server of bundle files: a folder's files by name, or per name a status, a cut-off body, or no
/// answer at all. Records the paths asked for.
/// </summary>
public sealed class BundleServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> overrides = new();
    private readonly CancellationTokenSource stop = new();

    public BundleServer(string folder)
    {
        Folder = folder;
        Port = LoopbackServer.FreePort();
        // Address is built from Port, so the port has to be set first.
        listener.Prefixes.Add(Address);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Folder { get; }

    public int Port { get; }

    public string Address => "http://127.0.0.1:" + Port + "/";

    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>
    /// Names are compared exactly and carry no leading slash, as in "manifest.bundle".
    /// </summary>
    public int Count(string name) => Asked.Count(a => a == name);

    /// <summary>
    /// A later override for the same name replaces the earlier one, whichever kind it was.
    /// </summary>
    public void Status(string name, int status) => overrides[name] = r =>
    {
        r.StatusCode = status;
        r.Close();
        return Task.CompletedTask;
    };

    /// <summary>Half of the file, then the connection closes.</summary>
    public void Truncate(string name) => overrides[name] = async r =>
    {
        byte[] bytes = await File.ReadAllBytesAsync(Path.Combine(Folder, name));
        // The declared length is halved too, so a 1001-byte file becomes a complete 500-byte
        // answer with no HTTP error; only the bytes themselves show that something is missing.
        r.ContentLength64 = bytes.Length / 2;
        await r.OutputStream.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
        r.Close();
    };

    /// <summary>The request is taken and never answered.</summary>
    public void Hang(string name) => overrides[name] = _ => Task.Delay(Timeout.Infinite, stop.Token);

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                // Stopping the listener makes this wait throw, which is how the loop ends.
                ctx = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a hanging request does not hold up the ones after it.
            _ = Task.Run(async () =>
            {
                string name = ctx.Request.Url!.AbsolutePath.TrimStart('/');
                // Recorded before anything is answered, so hung, failed and unknown requests are
                // counted as well.
                Asked.Enqueue(name);
                try
                {
                    if (overrides.TryGetValue(name, out var answer))
                    {
                        await answer(ctx.Response);
                        return;
                    }
                    string path = Path.Combine(Folder, name);
                    if (name.Contains("..") || !File.Exists(path))
                    {
                        ctx.Response.StatusCode = 404;
                        ctx.Response.Close();
                        return;
                    }
                    byte[] bytes = await File.ReadAllBytesAsync(path);
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception)
                {
                    // The test ended, or the client went away.
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling ends the endless delays of Hang; the exception this raises is swallowed in
        // the request's task.
        stop.Cancel();
        listener.Stop();
        listener.Close();
    }
}
