namespace Engine.Storage;

/// <summary>
/// The file operations of the durable stores (preferences, save files). Behind an interface so a test can stand
/// for a disk that refuses them: a file that cannot be read, a read-only folder, a full disk.
/// </summary>
public interface IDeviceFiles
{
    bool FileExists(string path);

    /// <summary>Raises the operating system's error when the file cannot be read.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates or replaces the file with the bytes, flushed to the operating system, and to the disk when asked.</summary>
    void WriteAllBytes(string path, byte[] data, bool flushToDisk);

    /// <summary>Renames a file, replacing the target.</summary>
    void Move(string from, string to);

    /// <summary>Copies a file, replacing the target.</summary>
    void Copy(string from, string to);

    /// <summary>Deletes a file; no error when it is missing.</summary>
    void Delete(string path);

    void CreateFolder(string path);

    /// <summary>The full paths of the files (not folders) directly in the folder; none when it does not exist.</summary>
    IReadOnlyList<string> FilesIn(string folder);
}
