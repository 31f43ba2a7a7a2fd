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
    private const int MmapThreshold = -3;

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
        try
        {
            Mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
