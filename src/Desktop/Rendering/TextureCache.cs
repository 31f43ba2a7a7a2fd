using System.Runtime.CompilerServices;
using Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using EngineTexture = Engine.Rendering.Texture2D;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, keyed weakly so a texture the engine drops can be collected. Pixels are stored
/// with premultiplied alpha, which is what the sprite batch blends with; a texture is sent again when its version
/// moves. Small textures share atlas pages; large ones, and all once the pages are full, get their own texture.
/// Pages of card-sized pictures and the textures of their own keep smaller levels, as those are drawn scaled down.
/// </summary>
public sealed class TextureCache : IDisposable
{
    // Slots are not reclaimed, so the pages are capped; past the cap textures stand alone and are freed with them.
    private const int MaxPages = 4;

    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<AtlasPage> _pages = new();
    private readonly ConditionalWeakTable<EngineTexture, Decoding> _decoding = new();
    private readonly List<WeakReference<EngineTexture>> _large = new();
    private readonly ConditionalWeakTable<EngineTexture, EngineTexture> _twins = new();
    // Kept for as long as the copy lives: showing it again uploads these instead of decoding the original again.
    private readonly ConditionalWeakTable<EngineTexture, Task<byte[]>> _smaller = new();

    // Each copy decodes its whole original: a picker's dozen at once would all be in the heap together.
    private static readonly SemaphoreSlim MakingGate = new(2);
    private AtlasPage? _shared;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan _lastTrim;
    private long _uploadedSinceCollect;

    /// <summary>
    /// Pixels uploaded or decoded ahead and let go since the last full collection past which one is asked for: a
    /// picker's dozen backgrounds or a few face sets leave that many pixels behind, which would stay resident until the
    /// collector next looked at the oldest generation, which a quiet table may not bring about for a long time.
    /// </summary>
    public const long CollectAfterBytes = 64L << 20;

    public TextureCache(GraphicsDevice device) => _device = device;

    /// <summary>
    /// How long a picture of its own, or a page of card pictures none of which was drawn, stays on the GPU: a
    /// picker's dozen previews or the face sets chosen before are let go, and come back (decoded again from the
    /// texture's PNG) when drawn again.
    /// </summary>
    public static TimeSpan UnusedLifetime { get; internal set; } = TimeSpan.FromSeconds(10);

    /// <summary>How often <see cref="Trim"/> looks; tests look every frame.</summary>
    internal static TimeSpan TrimInterval { get; set; } = TimeSpan.FromSeconds(1);

    // Frames ended, so that what the frame that just ended drew is never let go, however short the lifetime.
    private long _frame;

    /// <summary>Pictures at least this big are decoded on a worker as soon as something is to draw them (<see cref="Prefetch"/>).</summary>
    public const int PrefetchMinPixels = 512 * 512;

    /// <summary>
    /// Starts decoding a large PNG texture on a worker, from any thread: a full-screen background takes a good part
    /// of a start-up's first table frame to decode and to halve into its smaller levels, so the worker makes those
    /// too. Its upload, on the drawing thread, takes the pixels when they come.
    /// </summary>
    public void Prefetch(EngineTexture texture) => Prefetch(texture, new Engine.Rect(0, 0, texture.Width, texture.Height));

    /// <summary>As <see cref="Prefetch(EngineTexture)"/>, for a texture of which only <paramref name="drawn"/> is to be drawn.</summary>
    public void Prefetch(EngineTexture texture, Engine.Rect drawn)
    {
        if (texture.Original is not null)
        {
            if (!_smaller.TryGetValue(texture, out _)) _smaller.TryAdd(texture, Task.Run(async () =>
            {
                await MakingGate.WaitAsync().ConfigureAwait(false);
                try
                {
                    return MakeSmaller(texture);
                }
                finally
                {
                    MakingGate.Release();
                }
            }));
            return;
        }
        if (texture.Png is not { } png || (long)texture.Width * texture.Height < PrefetchMinPixels) return;
        if (FindTwin(texture) is { } twin)
        {
            _twins.AddOrUpdate(texture, twin);
            return;
        }
        bool standsAlone = !AtlasPage.Fits(texture.Width, texture.Height);
        var part = standsAlone ? PartFor(texture.Width, texture.Height, Pixels(drawn), held: null) : null;
        _decoding.TryAdd(texture, new Decoding(Task.Run(() =>
        {
            if (part is { } p)
            {
                var cut = DecodePart(png, texture, p);
                return Levels(cut, p.Width, p.Height);
            }
            var pixels = PremultiplyInPlace(Decode(png, texture));
            return standsAlone ? Levels(pixels, texture.Width, texture.Height) : [pixels];
        }), _clock.Elapsed, part, Pixels(drawn)));
    }

    /// <summary>
    /// Blocks this wide keep a part's levels those of the whole texture and its filtered edges alike: a part starts
    /// and ends on them, one block out from what is drawn, so that the levels down to the block's size hold the same
    /// pixels and a filtered edge reads the same neighbours.
    /// </summary>
    public const int PartBlock = 16;

    /// <summary>
    /// The part of a large texture to hold on the GPU for drawing <paramref name="drawn"/> (with <paramref name="held"/>,
    /// a part drawn in the same frame), or null for the whole texture: one sprite of a sheet (the widest background
    /// holds its portrait and landscape pictures side by side) then costs its own pixels, not the sheet's. Only a part
    /// of at most three quarters of the texture is worth its own upload.
    /// </summary>
    internal static XnaRectangle? PartFor(int width, int height, XnaRectangle drawn, XnaRectangle? held)
    {
        drawn = XnaRectangle.Intersect(drawn, new XnaRectangle(0, 0, width, height));
        if (drawn.Width <= 0 || drawn.Height <= 0) return null;
        static int Down(int v) => Math.Max(0, (v - PartBlock) / PartBlock * PartBlock);
        static int Up(int v, int limit) => Math.Min(limit, (v + 2 * PartBlock - 1) / PartBlock * PartBlock);
        int x0 = Down(drawn.Left), y0 = Down(drawn.Top), x1 = Up(drawn.Right, width), y1 = Up(drawn.Bottom, height);
        var part = new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
        if (held is { } h) part = XnaRectangle.Union(part, h);
        return (long)part.Width * part.Height * 4 <= (long)width * height * 3 ? part : null;
    }

    /// <summary>A rectangle of a texture in whole pixels, as the drawing takes it.</summary>
    internal static XnaRectangle Pixels(Engine.Rect r)
        => new((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    /// <summary>A part's premultiplied pixels, decoded a row at a time where the picture allows, else cut from the whole.</summary>
    private static byte[] DecodePart(byte[] png, EngineTexture texture, XnaRectangle part)
        => PngLevels.TryDecodePart(png, part, texture.Width, texture.Height) ?? Cut(PremultiplyInPlace(Decode(png, texture)), texture.Width, part);

    private static byte[] Cut(byte[] rgba, int width, XnaRectangle part)
    {
        var cut = new byte[part.Width * part.Height * 4];
        for (int y = 0; y < part.Height; y++)
            Array.Copy(rgba, ((part.Y + y) * width + part.X) * 4, cut, y * part.Width * 4, part.Width * 4);
        return cut;
    }

    /// <summary>
    /// An earlier large picture with the same encoded bytes, which this one then shares on the GPU instead of being
    /// decoded and sent again: the shipped default background also comes in the backgrounds bundle, and both are
    /// drawn in the table's first frames.
    /// </summary>
    private EngineTexture? FindTwin(EngineTexture texture)
    {
        lock (_large)
        {
            _large.RemoveAll(static w => !w.TryGetTarget(out _));
            foreach (var w in _large)
            {
                if (w.TryGetTarget(out var other) && other.Width == texture.Width && other.Height == texture.Height
                    && other.Png is { } bytes && bytes.AsSpan().SequenceEqual(texture.Png)) return other;
            }
            _large.Add(new WeakReference<EngineTexture>(texture));
            return null;
        }
    }

    /// <summary>The earlier picture this one shares on the GPU, if any.</summary>
    internal EngineTexture? TwinOf(EngineTexture texture) => _twins.TryGetValue(texture, out var twin) ? twin : null;

    /// <summary>Whether a worker decodes this picture ahead of its upload.</summary>
    internal bool DecodesAhead(EngineTexture texture) => _decoding.TryGetValue(texture, out _);

    /// <summary>
    /// A smaller copy's premultiplied pixels: its original's level, as <see cref="Levels"/> would make it, taken from the
    /// levels a worker makes or made ahead for the original if there are any, or else decoded straight to that level,
    /// or else made from the original's whole pixels.
    /// </summary>
    internal byte[] MakeSmaller(EngineTexture copy)
    {
        var original = copy.Original!;
        if (_decoding.TryGetValue(original, out var ahead) && ahead.Part is null)
        {
            try
            {
                var levels = ahead.Pixels.GetAwaiter().GetResult();
                if (levels.Length > copy.Level) return levels[copy.Level];
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
            {
                // Decoded again below, where the failure is reported.
            }
        }
        if (original.Png is { } streamed && PngLevels.TryDecode(streamed, copy.Level, original.Width, original.Height) is { } direct) return direct;
        byte[] rgba = original.Png is { } png ? PremultiplyInPlace(Decode(png, original)) : Premultiply(original.Rgba!);
        // The whole picture was decoded for a few pixels: it counts towards the next full collection as an upload would.
        Interlocked.Add(ref _uploadedSinceCollect, rgba.Length);
        int width = original.Width, height = original.Height;
        bool pooled = false;
        for (int level = 0; level < copy.Level; level++)
        {
            var (half, w, h) = Mipmaps.Halve(rgba, width, height);
            if (pooled) System.Buffers.ArrayPool<byte>.Shared.Return(rgba);
            (rgba, width, height, pooled) = (half, w, h, true);
        }
        var pixels = rgba.AsSpan(0, width * height * 4).ToArray();
        if (pooled) System.Buffers.ArrayPool<byte>.Shared.Return(rgba);
        return pixels;
    }

    /// <summary>A smaller copy's pixels, made now unless a worker has made or is making them.</summary>
    private byte[] Smaller(EngineTexture copy)
    {
        if (!_smaller.TryGetValue(copy, out var making))
        {
            making = Task.FromResult(MakeSmaller(copy));
            _smaller.AddOrUpdate(copy, making);
        }
        return making.GetAwaiter().GetResult();
    }

    /// <summary>Whether a smaller copy's pixels are made, or being made, ahead of its upload.</summary>
    internal bool MakesAhead(EngineTexture copy) => _smaller.TryGetValue(copy, out _);

    /// <summary>The full-size pixels and each smaller level down to one pixel, as a mipmapped texture of that size holds them.</summary>
    internal static byte[][] Levels(byte[] rgba, int width, int height)
    {
        var levels = new List<byte[]> { rgba };
        while (width > 1 || height > 1)
        {
            // Halving gives a pooled array that may be longer than its pixels; a level is uploaded whole.
            var (half, w, h) = Mipmaps.Halve(rgba, width, height);
            rgba = half.AsSpan(0, w * h * 4).ToArray();
            System.Buffers.ArrayPool<byte>.Shared.Return(half);
            (width, height) = (w, h);
            levels.Add(rgba);
        }
        return levels.ToArray();
    }

    public int Uploads { get; private set; }

    public int AtlasPages => _pages.Count;

    /// <summary>Rows at the top of the shared page kept for small textures; the glyphs of the main text face fill the rest.</summary>
    public const int SharedRegionHeight = 512;

    /// <summary>Textures this small go to the page the main text face draws from, so icons and labels batch together.</summary>
    public const int SharedMaxSize = 128;

    /// <summary>
    /// The shared page's height: the glyphs below the small textures' rows get 512 rows, many times what a table's
    /// texts take, and a page half as tall is half the memory the software GL clears in the loading screen's first frame.
    /// </summary>
    public const int SharedPageHeight = 1024;

    /// <summary>
    /// The page that small textures share with the glyphs of the main text face: interface images and their labels
    /// then draw in one batch instead of alternating between two textures.
    /// </summary>
    public XnaTexture SharedPage => (_shared ??= new AtlasPage(_device, SharedRegionHeight, height: SharedPageHeight)).Texture;

    /// <summary>
    /// The GPU texture for drawing <paramref name="drawn"/> of the engine texture (in its pixels), and where the engine
    /// texture's pixels start in it; false when it cannot be decoded.
    /// </summary>
    public bool TryGet(EngineTexture texture, XnaRectangle drawn, out XnaTexture gpu, out Point offset)
    {
        var entry = _entries.GetOrCreateValue(texture);
        // A part drawn earlier in this frame is still queued in the batch: a part for another sprite then holds both.
        bool drawnThisFrame = entry.LastFrame == _frame && entry.Gpu is not null;
        entry.LastDrawn = _clock.Elapsed;
        entry.LastFrame = _frame;
        if (entry.Page is { } onPage) (onPage.LastDrawn, onPage.LastFrame) = (entry.LastDrawn, _frame);
        // Drawing a twin's texture keeps the twin's on the GPU, or it would be let go and decoded again.
        if (entry.Shared && _twins.TryGetValue(texture, out var twin) && _entries.TryGetValue(twin, out var held)) (held.LastDrawn, held.LastFrame) = (entry.LastDrawn, _frame);
        bool outside = entry.Part is { } holding && !holding.Contains(XnaRectangle.Intersect(drawn, new XnaRectangle(0, 0, texture.Width, texture.Height)));
        if (entry.Version != texture.Version || (entry.Gpu is null or { IsDisposed: true } || outside) && !entry.Failed)
        {
            entry.Version = texture.Version;
            try
            {
                Upload(texture, entry, drawn, drawnThisFrame);
                entry.Failed = false;
                Uploads++;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
            {
                entry.Failed = true;
                Log.Warning($"Texture '{texture.Name}' could not be loaded: {e.Message}");
            }
        }
        gpu = entry.Gpu!;
        offset = entry.Offset;
        return !entry.Failed && gpu is not null;
    }

    private void Upload(EngineTexture texture, Entry entry, XnaRectangle drawn, bool drawnThisFrame)
    {
        if (_twins.TryGetValue(texture, out var twin) && TryGet(twin, drawn, out var twinGpu, out var twinOffset))
        {
            entry.Gpu = twinGpu;
            entry.Offset = twinOffset;
            entry.Part = _entries.TryGetValue(twin, out var twinEntry) ? twinEntry.Part : null;
            entry.Shared = true;
            return;
        }
        if (texture.Original is not null)
        {
            // On a texture of its own, as the original would be, so that it is filtered as the original's levels are.
            byte[] made = Smaller(texture);
            Interlocked.Add(ref _uploadedSinceCollect, made.Length);
            if (entry.Gpu is not { IsDisposed: false }) entry.Gpu = new XnaTexture(_device, texture.Width, texture.Height, true, SurfaceFormat.Color);
            Mipmaps.Fill(entry.Gpu, made, texture.Width, texture.Height);
            return;
        }
        var ahead = Decoded(texture);
        if (texture.Png is { } encoded && !AtlasPage.Fits(texture.Width, texture.Height)
            && PartFor(texture.Width, texture.Height, drawn, drawnThisFrame ? entry.Part : null) is { } part)
        {
            UploadPart(texture, encoded, entry, part, ahead);
            return;
        }
        byte[][]? decoded = ahead is { Part: null } ? ahead.Pixels.Result : null;
        byte[] pixels = decoded?[0] ?? (texture.Png is { } png ? PremultiplyInPlace(Decode(png, texture)) : Premultiply(texture.Rgba!));
        Interlocked.Add(ref _uploadedSinceCollect, pixels.Length);
        if (entry.Page is { } page)
        {
            page.Write(entry.Offset, texture.Width, texture.Height, pixels);
            return;
        }
        if (entry.Gpu is null && texture.Width <= SharedMaxSize && texture.Height <= SharedMaxSize)
        {
            _shared ??= new AtlasPage(_device, SharedRegionHeight, height: SharedPageHeight);
            if (_shared.TryReserve(texture.Width, texture.Height, out var spot))
            {
                _shared.Write(spot, texture.Width, texture.Height, pixels);
                entry.Page = _shared;
                entry.Gpu = _shared.Texture;
                entry.Offset = spot;
                return;
            }
        }
        if (entry.Gpu is null && AtlasPage.Fits(texture.Width, texture.Height) && Reserve(texture.Width, texture.Height, out page, out var at))
        {
            page.Write(at, texture.Width, texture.Height, pixels);
            entry.Page = page;
            entry.Gpu = page.Texture;
            entry.Offset = at;
            return;
        }
        // Large pictures (backgrounds) are drawn scaled down on most windows, so they keep smaller levels too.
        if (entry.Part is not null) Retire(entry);
        if (entry.Gpu is not { IsDisposed: false } || entry.Shared) entry.Gpu = new XnaTexture(_device, texture.Width, texture.Height, true, SurfaceFormat.Color);
        (entry.Shared, entry.Part, entry.Offset) = (false, null, Point.Zero);
        if (decoded is { Length: > 1 } && decoded.Length >= entry.Gpu.LevelCount)
        {
            for (int level = 0; level < entry.Gpu.LevelCount; level++) entry.Gpu.SetData(level, null, decoded[level], 0, decoded[level].Length);
            return;
        }
        Mipmaps.Fill(entry.Gpu, pixels, texture.Width, texture.Height);
    }

    /// <summary>A part of a large texture on a texture of its own, with its own smaller levels, placed so the texture's coordinates still apply.</summary>
    private void UploadPart(EngineTexture texture, byte[] png, Entry entry, XnaRectangle part, Decoding? ahead)
    {
        byte[][]? levels = ahead is { Part: { } madeFor } && madeFor == part ? ahead.Pixels.Result : null;
        byte[] pixels = levels?[0] ?? (ahead is { Part: null } ? Cut(ahead.Pixels.Result[0], texture.Width, part) : DecodePart(png, texture, part));
        Interlocked.Add(ref _uploadedSinceCollect, pixels.Length);
        Retire(entry);
        entry.Gpu = new XnaTexture(_device, part.Width, part.Height, true, SurfaceFormat.Color);
        (entry.Shared, entry.Part, entry.Offset) = (false, part, new Point(-part.X, -part.Y));
        if (levels is not null && levels.Length >= entry.Gpu.LevelCount)
        {
            for (int level = 0; level < entry.Gpu.LevelCount; level++) entry.Gpu.SetData(level, null, levels[level], 0, levels[level].Length);
            return;
        }
        Mipmaps.Fill(entry.Gpu, pixels, part.Width, part.Height);
    }

    // Textures replaced during a frame may still be queued in the batch: they are freed when the frame has ended.
    private readonly List<XnaTexture> _retired = new();

    private void Retire(Entry entry)
    {
        if (entry.Gpu is { IsDisposed: false } old && !entry.Shared && entry.Page is null) _retired.Add(old);
        entry.Gpu = null;
    }

    /// <summary>
    /// One step of work the first table frame would otherwise do, for a moment the drawing thread has nothing else
    /// to do (start-up waiting on its workers): the first page of card pictures is made (with its first write, which
    /// the software GL makes slow), or else one picture whose decoding ahead has finished is sent. False when none is
    /// ready: a decoding still under way is left to the picture's first draw.
    /// </summary>
    public bool WorkAhead()
    {
        if (_pages.Count == 0)
        {
            var page = NewCardPage();
            // Zeros where a fresh texture holds zeros, in the corner a page fills last.
            Mipmaps.Fill(page.Texture, new byte[AtlasPage.MipAlign * AtlasPage.MipAlign * 4], AtlasPage.MipAlign, AtlasPage.MipAlign,
                page.Texture.Width - AtlasPage.MipAlign, page.Texture.Height - AtlasPage.MipAlign, wholeTexture: false);
            return true;
        }
        var (ready, drawn) = _decoding.Where(static d => d.Value.Pixels.IsCompleted).Select(static d => (d.Key, d.Value.Drawn)).FirstOrDefault();
        if (ready is null) return false;
        TryGet(ready, drawn ?? new XnaRectangle(0, 0, ready.Width, ready.Height), out _, out _);
        return true;
    }

    /// <summary>Parts of large textures held on the GPU for what was drawn of them: the texture's rectangle, or null for the whole.</summary>
    internal XnaRectangle? PartHeld(EngineTexture texture) => _entries.TryGetValue(texture, out var entry) ? entry.Part : null;

    /// <summary>
    /// Frees what was not drawn for <see cref="UnusedLifetime"/>: textures of their own, slots on the pages of card
    /// pictures (for the next picture of their size) and whole pages; their entries upload again on their next draw.
    /// Call at the end of each frame; it looks once a second.
    /// </summary>
    public void Trim()
    {
        long ended = _frame++;
        foreach (var old in _retired) old.Dispose();
        _retired.Clear();
        var now = _clock.Elapsed;
        if (now - _lastTrim < TrimInterval) return;
        _lastTrim = now;
        var stale = _pages.Where(p => p.LastFrame != ended && now - p.LastDrawn > UnusedLifetime).ToHashSet();
        int trimmedBefore = TrimmedTextures;
        foreach (var (texture, entry) in _entries)
        {
            bool unused = entry.LastFrame != ended && now - entry.LastDrawn > UnusedLifetime;
            if (entry.Page is { } page)
            {
                if (!unused || ReferenceEquals(page, _shared)) continue;
                if (!stale.Contains(page)) page.Release(entry.Offset, texture.Width, texture.Height);
            }
            else if (entry.Gpu is null || !unused)
            {
                continue;
            }
            // A twin's texture is the twin's to free.
            if (entry.Page is null && !entry.Shared) entry.Gpu!.Dispose();
            entry.Gpu = null;
            entry.Page = null;
            entry.Part = null;
            entry.Version = -1;
            TrimmedTextures++;
        }
        foreach (var page in stale)
        {
            _pages.Remove(page);
            page.Dispose();
        }
        // The software GL's textures were blocks of the C heap; what it kept of them inside its arenas goes back too.
        if (TrimmedTextures != trimmedBefore || stale.Count > 0) NativeHeap.TrimSoon();
        // Pixels decoded ahead for a picture that was not drawn after all (a picker's cell out of view).
        foreach (var (texture, decoding) in _decoding.Where(d => now - d.Value.Since > UnusedLifetime).ToList())
        {
            _decoding.Remove(texture);
            if (decoding.Pixels.IsCompletedSuccessfully) Interlocked.Add(ref _uploadedSinceCollect, decoding.Pixels.Result.Sum(static l => (long)l.Length));
        }
        if (Interlocked.Read(ref _uploadedSinceCollect) < CollectAfterBytes) return;
        Interlocked.Exchange(ref _uploadedSinceCollect, 0);
        // A background collection: this runs at the end of a frame, which a blocking one would stall.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>Textures let go by <see cref="Trim"/>, counted.</summary>
    public int TrimmedTextures { get; private set; }

    /// <summary>
    /// The worker's pixels for a texture it decoded, once, with the smaller levels when it made them; null when there
    /// are none or it failed (the upload then decodes and reports).
    /// </summary>
    private Decoding? Decoded(EngineTexture texture)
    {
        if (!_decoding.TryGetValue(texture, out var decoding)) return null;
        _decoding.Remove(texture);
        try
        {
            decoding.Pixels.GetAwaiter().GetResult();
            return decoding;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Rows of the first page of card pictures: the first table frame needs few of its slots (the back and the faces
    /// dealt up), and a software GL clears every byte of a new texture, in that frame's time. Later pages are whole.
    /// </summary>
    private const int FirstCardPageHeight = AtlasPage.Size / 2;

    private AtlasPage NewCardPage()
    {
        var page = new AtlasPage(_device, _pages.Count == 0 ? FirstCardPageHeight : AtlasPage.Size, mipmapped: true);
        _pages.Add(page);
        return page;
    }

    private bool Reserve(int width, int height, out AtlasPage page, out Point at)
    {
        foreach (var p in _pages)
        {
            if (!p.TryReserve(width, height, out at)) continue;
            page = p;
            return true;
        }
        if (_pages.Count < MaxPages)
        {
            page = NewCardPage();
            if (page.TryReserve(width, height, out at)) return true;
        }
        page = null!;
        at = default;
        return false;
    }

    private static byte[] Decode(byte[] png, EngineTexture texture)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        if (image.Width != texture.Width || image.Height != texture.Height)
            throw new InvalidOperationException($"the image is {image.Width}x{image.Height}, not {texture.Width}x{texture.Height}");
        return image.Data;
    }

    internal static byte[] Premultiply(byte[] rgba) => Premultiply(rgba, new byte[rgba.Length]);

    // A decoded picture is this cache's own: no second full-size copy (a background is 8 MB).
    private static byte[] PremultiplyInPlace(byte[] rgba) => Premultiply(rgba, rgba);

    private static byte[] Premultiply(byte[] rgba, byte[] copy)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            copy[i] = (byte)((rgba[i] * a + 127) / 255);
            copy[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            copy[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            copy[i + 3] = (byte)a;
        }
        return copy;
    }

    public void Dispose()
    {
        foreach (var old in _retired) old.Dispose();
        _retired.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
        _shared?.Dispose();
        _shared = null;
    }

    /// <summary>Pixels decoded ahead, of the whole texture or of <see cref="Part"/> of it, for drawing <see cref="Drawn"/>.</summary>
    private sealed record Decoding(Task<byte[][]> Pixels, TimeSpan Since, XnaRectangle? Part = null, XnaRectangle? Drawn = null);

    private sealed class Entry
    {
        public XnaTexture? Gpu;
        public AtlasPage? Page;
        public Point Offset;

        /// <summary>The part of the texture its own GPU texture holds (<see cref="PartFor"/>), or null for the whole.</summary>
        public XnaRectangle? Part;
        public int Version = -1;
        public bool Failed;

        /// <summary>The GPU texture is a twin's: never written for this entry.</summary>
        public bool Shared;
        public TimeSpan LastDrawn;
        public long LastFrame;
    }
}
