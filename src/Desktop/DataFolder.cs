namespace Desktop;

/// <summary>Where the program keeps its preferences, saves, caches and logs.</summary>
public static class DataFolder
{
    public const string AppFolderName = "OrmselDuzarodez";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/OrmselDuzarodez, else
    /// ~/.local/share/OrmselDuzarodez. Relative XDG values are ignored, as the base directory rules say.
    /// </summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
