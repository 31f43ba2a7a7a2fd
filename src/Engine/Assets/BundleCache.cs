using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// One folder of downloaded bundles, kept per bundle name and per version hash:
/// <c>root/name/hash/bundle</c>. Names become paths, so only plain names are accepted.
/// </summary>
public sealed partial class BundleCache
{
    private const string DataFile = "bundle";

    internal BundleCache(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot create the bundle cache {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>False when the folder cannot be used (gone or never created).</summary>
    public bool IsValid => Directory.Exists(Path);

    // Names may come from a remote catalogue: lower-case letters, digits, "_" and "-" only, so that no name can
    // reach outside the folder, hide a file or differ from another only in case.
    [GeneratedRegex(@"^[a-z0-9_-]{1,128}\z")]
    private static partial Regex NamePattern();

    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    public bool IsVersionCached(string name, Hash128 hash) => DataPath(name, hash) is { } p && File.Exists(p);

    /// <summary>The cached versions of a bundle, the oldest stored first.</summary>
    public IReadOnlyList<Hash128> GetCachedVersions(string name)
    {
        if (!IsValidName(name)) return [];
        string dir = System.IO.Path.Combine(Path, name);
        if (!Directory.Exists(dir)) return [];
        var found = new List<(Hash128 hash, DateTime at)>();
        try
        {
            foreach (string sub in Directory.EnumerateDirectories(dir))
            {
                if (!Hash128.TryParse(System.IO.Path.GetFileName(sub), out var h)) continue;
                string data = System.IO.Path.Combine(sub, DataFile);
                if (File.Exists(data)) found.Add((h, File.GetLastWriteTimeUtc(data)));
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot list the cached versions of {name}: {e.Message}");
        }
        return found.OrderBy(f => f.at).ThenBy(f => f.hash).Select(f => f.hash).ToList();
    }

    public bool ClearOtherCachedVersions(string name, Hash128 keep)
    {
        bool ok = true;
        foreach (var h in GetCachedVersions(name))
        {
            if (h != keep) ok &= DeleteVersion(name, h);
        }
        return ok;
    }

    public bool ClearAllCachedVersions(string name)
    {
        bool ok = true;
        foreach (var h in GetCachedVersions(name)) ok &= DeleteVersion(name, h);
        return ok;
    }

    /// <summary>Removes every cached bundle in this folder.</summary>
    public bool ClearCache()
    {
        try
        {
            if (!Directory.Exists(Path)) return true;
            foreach (string dir in Directory.EnumerateDirectories(Path)) Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot clear the bundle cache {Path}: {e.Message}");
            return false;
        }
    }

    public bool DeleteVersion(string name, Hash128 hash)
    {
        if (DataPath(name, hash) is not { } p) return false;
        try
        {
            string dir = System.IO.Path.GetDirectoryName(p)!;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot remove the cached bundle {name} {hash}: {e.Message}");
            return false;
        }
    }

    /// <summary>The stored bytes, or null when the version is not here or cannot be read.</summary>
    public byte[]? Read(string name, Hash128 hash)
    {
        if (DataPath(name, hash) is not { } p || !File.Exists(p)) return null;
        try
        {
            return File.ReadAllBytes(p);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot read the cached bundle {name} {hash}: {e.Message}");
            return null;
        }
    }

    /// <summary>Stores a version; a crash leaves either no entry or a whole one, as the data is renamed into place.</summary>
    public bool Store(string name, Hash128 hash, byte[] data)
    {
        if (DataPath(name, hash) is not { } p)
        {
            Log.Warning($"Cannot cache the bundle \"{name}\": not a plain bundle name or no version hash.");
            return false;
        }
        string tmp = p + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, p, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot cache the bundle {name} {hash}: {e.Message}");
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (IOException)
            {
            }
            return false;
        }
    }

    /// <summary>Where a version's data lives in this cache (whether or not it is there); null for an unusable name or hash.</summary>
    internal string? DataPathOf(string name, Hash128 hash) => DataPath(name, hash);

    private string? DataPath(string name, Hash128 hash)
        => IsValidName(name) && hash.IsValid ? System.IO.Path.Combine(Path, name, hash.ToString(), DataFile) : null;
}
