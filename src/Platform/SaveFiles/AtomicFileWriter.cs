using Engine.Storage;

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

    public static void Write(string path, byte[] data, bool keepBackup) => Write(DeviceFiles.Real, path, data, keepBackup);

    public static void Write(IDeviceFiles files, string path, byte[] data, bool keepBackup)
    {
        files.CreateFolder(Path.GetDirectoryName(path) ?? ".");
        string temp = path + TempSuffix;

        try
        {
            files.WriteAllBytes(temp, data, flushToDisk: true);
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }

        StepHook?.Invoke(WriteStep.TempWritten, path);

        if (keepBackup && files.FileExists(path))
        {
            string backupTemp = path + BackupSuffix + TempSuffix;
            // The backup is only read when the main file is damaged; it is not worth a second wait on the disk.
            files.WriteAllBytes(backupTemp, files.ReadAllBytes(path), flushToDisk: false);
            files.Move(backupTemp, path + BackupSuffix);
            StepHook?.Invoke(WriteStep.BackupWritten, path);
        }

        files.Move(temp, path);
        StepHook?.Invoke(WriteStep.Replaced, path);
    }

    /// <summary>Moves the backup copy over the file; the copy is used up. False when there is none.</summary>
    public static bool RestoreBackup(IDeviceFiles files, string path)
    {
        string backup = path + BackupSuffix;
        if (!files.FileExists(backup)) return false;
        files.Move(backup, path);
        return true;
    }

    private static void TryDelete(IDeviceFiles files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
