using Engine.Storage;

namespace TestSupport;

/// <summary>
/// The machine's files with faults a test chooses: files that cannot be read, a folder that refuses writes, a full
/// disk. The tests run as root, where file modes stop nothing, so the faults are raised here as the system would.
/// </summary>
public sealed class FaultyDeviceFiles : IDeviceFiles
{
    private readonly IDeviceFiles _real = DeviceFiles.Real;

    /// <summary>The error a read of the path raises, or null to read it.</summary>
    public Func<string, Exception?> ReadFault { get; set; } = _ => null;

    /// <summary>The error a change at the path raises (write, move, copy, delete, new folder), or null to make it.</summary>
    public Func<string, Exception?> WriteFault { get; set; } = _ => null;

    /// <summary>Every change tried, refused or not, by path.</summary>
    public List<string> Changes { get; } = new();

    public static Exception Denied(string path) => new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

    public static Exception DiskFull(string path) => new IOException("No space left on device : '" + path + "'", 28);

    /// <summary>Reads of these file names are refused.</summary>
    public FaultyDeviceFiles DenyReading(params string[] names)
    {
        ReadFault = p => names.Contains(Path.GetFileName(p)) ? Denied(p) : null;
        return this;
    }

    /// <summary>Every change in <paramref name="folder"/> is refused, as in a read-only folder.</summary>
    public FaultyDeviceFiles ReadOnly(string folder)
    {
        WriteFault = p => IsIn(p, folder) ? Denied(p) : null;
        return this;
    }

    public FaultyDeviceFiles Full()
    {
        WriteFault = DiskFull;
        return this;
    }

    public FaultyDeviceFiles Healthy()
    {
        ReadFault = _ => null;
        WriteFault = _ => null;
        return this;
    }

    public bool FileExists(string path) => _real.FileExists(path);

    public byte[] ReadAllBytes(string path) => ReadFault(path) is { } e ? throw e : _real.ReadAllBytes(path);

    public void WriteAllBytes(string path, byte[] data, bool flushToDisk)
    {
        Change(path);
        _real.WriteAllBytes(path, data, flushToDisk);
    }

    public void Move(string from, string to)
    {
        Change(to);
        _real.Move(from, to);
    }

    public void Copy(string from, string to)
    {
        Change(to);
        _real.Copy(from, to);
    }

    public void Delete(string path)
    {
        Change(path);
        _real.Delete(path);
    }

    public void CreateFolder(string path)
    {
        // Making a folder that is there changes nothing, even in a read-only parent.
        if (Directory.Exists(path)) return;
        Change(path);
        _real.CreateFolder(path);
    }

    public IReadOnlyList<string> FilesIn(string folder) => _real.FilesIn(folder);

    private void Change(string path)
    {
        lock (Changes) Changes.Add(path);
        if (WriteFault(path) is { } e) throw e;
    }

    private static bool IsIn(string path, string folder)
        => Path.GetFullPath(path).StartsWith(Path.GetFullPath(folder).TrimEnd('/') + "/", StringComparison.Ordinal)
           || Path.GetFullPath(path) == Path.GetFullPath(folder).TrimEnd('/');
}
