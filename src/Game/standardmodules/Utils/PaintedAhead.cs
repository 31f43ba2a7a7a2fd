using System.Collections.Concurrent;

namespace standardmodules.Utils;

/// <summary>
/// Pixels of generated pictures, painted on a worker ahead of their first use: painting is arithmetic alone, so it
/// runs while start-up waits on other things, and the main thread only wraps the pixels in a texture.
/// </summary>
public sealed class PaintedAhead
{
    private readonly ConcurrentDictionary<string, Lazy<byte[]>> _pixels = new(StringComparer.Ordinal);
    private int _started;

    /// <summary>Paints every picture on a worker, once per instance; a picture taken before its turn is painted by the taker.</summary>
    public void Start(IReadOnlyList<(string name, Func<byte[]> paint)> pictures)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        foreach (var (name, paint) in pictures) _pixels.TryAdd(name, new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication));
        Task.Run(() =>
        {
            foreach (var (name, _) in pictures)
            {
                if (_pixels.TryGetValue(name, out var pixels)) _ = pixels.Value;
            }
        });
    }

    /// <summary>The picture's pixels: those painted ahead (waiting for them if they are being painted), else painted now. Each painted array is handed out once.</summary>
    public byte[] Take(string name, Func<byte[]> paint) => _pixels.TryRemove(name, out var pixels) ? pixels.Value : paint();
}
