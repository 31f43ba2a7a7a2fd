using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The C heap, where a software GL keeps its textures. glibc serves a large block from a mapping of its own only
/// until one is freed, after which it raises that bar to the freed block's size and serves blocks up to it from
/// its arenas, which seldom give memory back: every picture let go and another made then leaves its pages
/// resident. A fixed bar keeps large blocks in mappings of their own, returned when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size up get mappings of their own: a texture page, a background, their levels.</summary>
    public const int LargeBlock = 1 << 20;

    private static int _done;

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
