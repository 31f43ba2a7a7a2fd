using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The machine's files, but one of them refuses to be read, as a file without read permission would for a non-root user.</summary>
internal sealed class UnreadableFile(string path) : IDeviceFiles
{
    private readonly IDeviceFiles _real = DeviceFiles.Real;

    public bool FileExists(string p) => _real.FileExists(p);

    public byte[] ReadAllBytes(string p)
        => p == path ? throw new UnauthorizedAccessException("Access to the path '" + p + "' is denied.") : _real.ReadAllBytes(p);

    public void WriteAllBytes(string p, byte[] data, bool flushToDisk) => _real.WriteAllBytes(p, data, flushToDisk);

    public void Move(string from, string to) => _real.Move(from, to);

    public void Copy(string from, string to) => _real.Copy(from, to);

    public void Delete(string p) => _real.Delete(p);

    public void CreateFolder(string p) => _real.CreateFolder(p);

    public IReadOnlyList<string> FilesIn(string folder) => _real.FilesIn(folder);
}
