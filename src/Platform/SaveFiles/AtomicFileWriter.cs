namespace Platform.SaveFiles;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under its name:
/// the new bytes go to a flushed temporary file that is renamed over the old one. The previous content is kept
/// as the backup copy first.
/// </summary>
public static class AtomicFileWriter
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>Called after each step; a test throws from it to stand for the process dying there.</summary>
    internal static Action<WriteStep, string>? StepHook { get; set; }

    public static void Write(string path, byte[] data, bool keepBackup)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = path + TempSuffix;

        try
        {
            WriteFlushed(temp, data);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        StepHook?.Invoke(WriteStep.TempWritten, path);

        if (keepBackup && File.Exists(path))
        {
            string backupTemp = path + BackupSuffix + TempSuffix;
            // The backup is only read when the main file is damaged; it is not worth a second wait on the disk.
            WriteFlushed(backupTemp, File.ReadAllBytes(path), toDisk: false);
            File.Move(backupTemp, path + BackupSuffix, overwrite: true);
            StepHook?.Invoke(WriteStep.BackupWritten, path);
        }

        File.Move(temp, path, overwrite: true);
        StepHook?.Invoke(WriteStep.Replaced, path);
    }

    /// <summary>Moves the backup copy over the file; the copy is used up. False when there is none.</summary>
    public static bool RestoreBackup(string path)
    {
        string backup = path + BackupSuffix;
        if (!File.Exists(backup)) return false;
        File.Move(backup, path, overwrite: true);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void WriteFlushed(string path, byte[] data, bool toDisk = true)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk: toDisk);
    }
}
