namespace Engine.App;

/// <summary>Where the program keeps its data and finds its shipped assets.</summary>
public static class AppPaths
{
    public const string FolderName = "OrmselDuzarodez";

    /// <summary>
    /// The data folder: the override when given, else <c>$XDG_DATA_HOME/OrmselDuzarodez</c>, else
    /// <c>~/.local/share/OrmselDuzarodez</c>. Created when missing.
    /// </summary>
    public static string ResolveDataFolder(string? overrideDir)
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
            dir = Path.Combine(root, FolderName);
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

    /// <summary>
    /// The shipped assets folder: "assets" next to the executable, else the "assets" folder of the source tree the
    /// executable was built from (for runs from the build output); null when neither exists.
    /// </summary>
    public static string? FindAssetsFolder()
    {
        string baseDir = AppContext.BaseDirectory;
        string beside = Path.Combine(baseDir, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "OrmselDuzarodez.sln"))) continue;
            string assets = Path.Combine(dir.FullName, "assets");
            return Directory.Exists(assets) ? assets : null;
        }
        return null;
    }
}
