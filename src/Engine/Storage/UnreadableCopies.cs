using System.Globalization;
using Engine.Timing;

namespace Engine.Storage;

/// <summary>
/// Dated copies of files that were found damaged, kept beside them ("name.unreadable-UTC stamp") before anything
/// replaces their content, so a wrong guess about damage never costs the data.
/// </summary>
public static class UnreadableCopies
{
    public const string Marker = ".unreadable-";

    /// <summary>Copies kept per file; older ones are removed when a new one is made.</summary>
    public const int Kept = 3;

    public static bool IsCopy(string fileName) => fileName.Contains(Marker, StringComparison.Ordinal);

    /// <summary>Copies the file beside itself under a dated name and returns that name's path; raises when it cannot.</summary>
    public static string Keep(IDeviceFiles files, string path)
    {
        string stamp = DeviceClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string copy = path + Marker + stamp;
        for (int n = 2; files.FileExists(copy); n++) copy = path + Marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        files.Copy(path, copy);
        Prune(files, path);
        return copy;
    }

    private static void Prune(IDeviceFiles files, string path)
    {
        string prefix = Path.GetFileName(path) + Marker;
        string folder = Path.GetDirectoryName(path) ?? ".";
        // The stamps sort by time, and a same-second suffix after its plain stamp.
        var copies = files.FilesIn(folder)
            .Where(p => Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();
        for (int i = 0; i < copies.Count - Kept; i++)
        {
            try
            {
                files.Delete(copies[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logging.Log.Warning("Cannot remove an old copy of a damaged file, " + copies[i] + ": " + e.Message);
            }
        }
    }
}
