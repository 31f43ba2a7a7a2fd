/*
 * Carries out each IDeviceFiles operation through System.IO and lets its exceptions reach the
 * caller; it holds no state, so one shared instance is enough.
 */
namespace Engine.Storage;

/// <summary>The machine's own files.</summary>
public sealed class DeviceFiles : IDeviceFiles
{
    public static IDeviceFiles Real { get; } = new DeviceFiles();

    private DeviceFiles()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteAllBytes(string path, byte[] data, bool flushToDisk)
    {
        // Create empties an existing file before the new bytes arrive, so a failure midway loses
        // the old content; FilePreferenceStore therefore writes a temp file and moves it.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void Copy(string from, string to) => File.Copy(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public IReadOnlyList<string> FilesIn(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
}
