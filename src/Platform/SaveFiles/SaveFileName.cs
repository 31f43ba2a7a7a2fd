namespace Platform.SaveFiles;

/// <summary>
/// Guards the step from a name to a device path: names come from the table of contents and from remote copies,
/// so anything that could leave the data folder is refused.
/// </summary>
public static class SaveFileName
{
    /// <summary>A single file name: not empty, no separators, not "." or "..", no control or reserved characters.</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 128) return false;
        if (name == "." || name == ".." || name.Contains("..", StringComparison.Ordinal)) return false;
        if (name != name.Trim()) return false;
        foreach (char c in name)
        {
            if (c < 32 || c == 127) return false;
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }

        return true;
    }

    /// <summary>An entry path: one name, or parent + "/" + name for an entry kept inside its parent.</summary>
    public static bool IsValidPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        var parts = path.Split('/');
        if (parts.Length > 2) return false;
        return parts.All(IsValid);
    }
}
