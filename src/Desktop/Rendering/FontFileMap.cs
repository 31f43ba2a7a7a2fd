using System.IO.MemoryMappedFiles;

namespace Desktop.Rendering;

/// <summary>
/// A font file mapped read-only into memory and shared by every face read from it. Reading the file into an array
/// put the whole file on the managed heap once per face (a Han collection is about 20 MB and three faces); mapped,
/// only the pages shaping and rasterising touch are resident, and the system may drop them again.
/// </summary>
internal sealed unsafe class FontFileMap
{
    private static readonly Dictionary<string, FontFileMap> Open = new(StringComparer.Ordinal);

    private readonly string _path;
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private int _users;

    private FontFileMap(string path)
    {
        _path = path;
        long length = new FileInfo(path).Length;
        if (length <= 0 || length > int.MaxValue) throw new InvalidDataException($"{Path.GetFileName(path)} is not a font file of a usable size.");
        _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            Data = p + _view.PointerOffset;
            Length = (int)length;
        }
        catch
        {
            _view?.Dispose();
            _file.Dispose();
            throw;
        }
    }

    public byte* Data { get; }

    public int Length { get; }

    /// <summary>The file's map, opened on first use; each call must be matched by one <see cref="Release"/>.</summary>
    public static FontFileMap Acquire(string path)
    {
        string key = Path.GetFullPath(path);
        lock (Open)
        {
            if (!Open.TryGetValue(key, out var map)) Open[key] = map = new FontFileMap(key);
            map._users++;
            return map;
        }
    }

    public void Release()
    {
        lock (Open)
        {
            if (--_users > 0) return;
            Open.Remove(_path);
        }
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }

    /// <summary>Faces holding the map; it is closed when this falls to zero.</summary>
    internal int Users
    {
        get
        {
            lock (Open) return _users;
        }
    }
}
