namespace Desktop.Rendering;

/// <summary>
/// What the last start learnt of the GL, for the next start's C heap: with a software GL start-up's textures are
/// blocks of it (see <see cref="NativeHeap.ReadyForStartUp"/>); with a GPU they are not, and nothing is readied.
/// </summary>
internal static class StartUpHeap
{
    public const string MarkFileName = "software-gl";

    /// <summary>
    /// What a start of the game takes of the C heap until its first table frame with a software GL: the two
    /// pages and the background with their levels, the kept picture and the GL's own work, with the holes a
    /// start leaves (measured at 1280x720; less leaves the background to fresh pages).
    /// </summary>
    public const int SoftwareGlBytes = 56 << 20;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer"];

    public static bool IsSoftware(string? adapter)
        => adapter is not null && SoftwareRenderers.Any(r => adapter.Contains(r, StringComparison.OrdinalIgnoreCase));

    /// <summary>The C heap to ready for this start: none when the last start drew with a GPU, or there was none.</summary>
    public static int BytesFor(string cacheFolder) => File.Exists(Path.Combine(cacheFolder, MarkFileName)) ? SoftwareGlBytes : 0;

    /// <summary>Keeps what this start's GL is for the next; touches the disk only when it changed.</summary>
    public static void Note(string cacheFolder, string? adapter)
    {
        try
        {
            var path = Path.Combine(cacheFolder, MarkFileName);
            bool marked = File.Exists(path);
            if (IsSoftware(adapter) && !marked)
            {
                Directory.CreateDirectory(cacheFolder);
                File.WriteAllText(path, adapter);
            }
            else if (!IsSoftware(adapter) && marked)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's speed depends on it.
        }
    }
}
