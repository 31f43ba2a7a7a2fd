namespace Platform.SaveFiles;

/// <summary>The points of an atomic write after which a crash leaves a different state on disk.</summary>
public enum WriteStep
{
    TempWritten = 0,
    BackupWritten = 1,
    Replaced = 2,
}
