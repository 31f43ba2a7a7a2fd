using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The C heap, where a software GL keeps its textures. glibc serves a large block from a mapping of its own only
/// until one is freed, after which it raises that bar to the freed block's size and serves blocks up to it from
/// its arenas, which seldom give memory back: every picture let go and another made then leaves its pages
/// resident. A fixed bar keeps large blocks in mappings of their own, returned when freed; what is freed inside
/// the arenas (the GL's drawing threads' own, a celebration's thousands of quads) is given back by a trim.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>glibc's largest bar for blocks of their own; the trim bar it starts with.</summary>
    private const int LargestMmapThreshold = 32 << 20, DefaultTrimThreshold = 128 << 10;

    private const int PageSize = 4096;

    /// <summary>Blocks from this size up get mappings of their own: a texture page, a background, their levels.</summary>
    public const int LargeBlock = 1 << 20;

    /// <summary>How long a trim waits after it is asked for, so that the frees around it (a screen's textures, the GL's own) are all in.</summary>
    public static TimeSpan TrimDelay { get; internal set; } = TimeSpan.FromSeconds(1);

    private static int _done;
    private static int _trimQueued;
    private static bool _noTrim;

    /// <summary>Every ask for a trim, folded ones too.</summary>
    public static int TrimRequests { get; private set; }

    /// <summary>Trims asked for and not folded into one already waiting.</summary>
    public static int TrimsAsked { get; private set; }

    private static int _trimsRun;

    /// <summary>Trims run.</summary>
    public static int TrimsRun => Volatile.Read(ref _trimsRun);

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _done, 1) != 0) return;
        // Start-up's own rules hold until it is over, which sets this bar.
        if (Volatile.Read(ref _readied) == 1) return;
        try
        {
            Mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    // 0: never readied; 1: start-up's rules hold; 2: over.
    private static int _readied;

    /// <summary>Whether start-up's rules hold: large blocks from the readied arena, no trim on free.</summary>
    public static bool ReadiedForStartUp => Volatile.Read(ref _readied) == 1;

    /// <summary>
    /// Readies the C heap for a start that draws with a software GL, whose textures are blocks of it made and cleared
    /// on the drawing thread: a fresh page costs that thread a fault of several microseconds, some 10,000 of them
    /// before the first table frame. Called on the drawing thread, which owns glibc's main arena: blocks of it are
    /// taken there and written a byte a page on a worker, then given back, so the textures later made on that
    /// thread find their pages resident. Until <see cref="StartUpOver"/>, large blocks come from the arena and a
    /// free does not trim it; the part start-up did not use goes back then. Before <see cref="KeepLargeBlocksMapped"/>.
    /// </summary>
    /// <returns>The task readying the pages, or null when there is nothing to do or no glibc.</returns>
    public static Task? ReadyForStartUp(int bytes, TimeSpan? overAfter = null)
    {
        if (!OperatingSystem.IsLinux() || bytes <= 0 || Interlocked.CompareExchange(ref _readied, 1, 0) != 0) return null;
        nint[] blocks;
        int each;
        try
        {
            Mallopt(MmapThreshold, LargestMmapThreshold);
            Mallopt(TrimThreshold, int.MaxValue);
            // Blocks under the bar, so that they come from the arena; given back together, they are one free run.
            int count = (bytes + LargestMmapThreshold / 2 - 1) / (LargestMmapThreshold / 2);
            each = bytes / count;
            blocks = new nint[count];
            for (int i = 0; i < count; i++) blocks[i] = Malloc((nuint)each);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref _readied, 2);
            return null;
        }
        var over = overAfter ?? TimeSpan.FromSeconds(20);
        return Task.Run(async () =>
        {
            Touch(blocks, each);
            foreach (var b in blocks) if (b != 0) Free(b);
            // A start that never reaches its end (a test, a window closed at once) still gets the usual rules.
            await Task.Delay(over).ConfigureAwait(false);
            StartUpOver();
        });
    }

    private static unsafe void Touch(nint[] blocks, int each)
    {
        foreach (var b in blocks)
        {
            if (b == 0) continue;
            byte* p = (byte*)b;
            for (int o = 0; o < each; o += PageSize) p[o] = 0;
        }
    }

    /// <summary>Start-up is over: large blocks get mappings of their own again, and what it readied and did not use goes back.</summary>
    public static void StartUpOver()
    {
        if (Interlocked.CompareExchange(ref _readied, 2, 1) != 1) return;
        Mallopt(TrimThreshold, DefaultTrimThreshold);
        Mallopt(MmapThreshold, LargeBlock);
        Volatile.Write(ref _done, 1);
        TrimSoon();
    }

    /// <summary>
    /// Gives the free pages inside every arena back to the system, on a worker a little later: after large frees.
    /// Returns at once; asked again while one waits, it is the same trim.
    /// </summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux() || _noTrim) return;
        TrimRequests++;
        if (Interlocked.Exchange(ref _trimQueued, 1) != 0) return;
        TrimsAsked++;
        _ = Task.Run(async () =>
        {
            await Task.Delay(TrimDelay).ConfigureAwait(false);
            Interlocked.Exchange(ref _trimQueued, 0);
            try
            {
                MallocTrim(0);
                Interlocked.Increment(ref _trimsRun);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noTrim = true;
            }
        });
    }

    [LibraryImport("libc", EntryPoint = "malloc")]
    private static partial nint Malloc(nuint size);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint block);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
