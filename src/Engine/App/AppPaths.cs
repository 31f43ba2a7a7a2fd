namespace Engine.App;

/// <summary>Where the program keeps its data.</summary>
public static class AppPaths
{
    /// <summary>
    /// The data folder: the override when given, else <c>$XDG_DATA_HOME/</c><paramref name="folderName"/>, else
    /// <c>~/.local/share/</c><paramref name="folderName"/>. Created when missing.
    /// </summary>
    public static string ResolveDataFolder(string? overrideDir, string folderName)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            dir = Path.GetFullPath(overrideDir);
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG path is invalid by the base-directory rules and is ignored.
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(HomeFolder(), ".local", "share");
            dir = Path.Combine(root, folderName);
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Cannot create the data folder {dir}: {e.Message}");
        }
        return dir;
    }

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without any home the data still needs an absolute place.
        return Path.IsPathRooted(profile) ? profile : Path.GetTempPath();
    }
}
