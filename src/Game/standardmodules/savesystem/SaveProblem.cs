using Engine.Storage;

namespace StandardModules.SaveSystem;

/// <summary>
/// Why a save could not be written, as a kind (the same kind is logged once) and a reason a player can read.
/// </summary>
public sealed record SaveProblem(SaveFailureReason Reason, string Kind, string Text)
{
    // errno values the runtime puts in an I/O error's HResult on Unix.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    /// <summary>Classifies a failed write of a file in <paramref name="folder"/>.</summary>
    public static SaveProblem Of(Exception e, string folder, IDeviceFiles files)
    {
        if (e.HResult is NoSpace or QuotaExceeded) return new SaveProblem(SaveFailureReason.DiskFull, "disk-full", "the disk is full");
        if (FolderIsAFile(folder, files)) return new SaveProblem(SaveFailureReason.WriteErr, "folder-is-a-file", "the data folder " + folder + " is a file, not a folder");
        if (e is UnauthorizedAccessException || e.HResult == ReadOnlyFileSystem)
        {
            return new SaveProblem(SaveFailureReason.WriteErr, "read-only", "the data folder " + folder + " is read-only");
        }

        return new SaveProblem(SaveFailureReason.WriteErr, "other:" + e.GetType().Name, e.Message);
    }

    private static bool FolderIsAFile(string folder, IDeviceFiles files)
    {
        try
        {
            // A folder on the path may be the file, too.
            for (string? f = folder; !string.IsNullOrEmpty(f); f = Path.GetDirectoryName(f))
            {
                if (files.FileExists(f)) return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return false;
    }
}
