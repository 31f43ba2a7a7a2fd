namespace Desktop.Composition;

/// <summary>Finds the shipped assets folder the program hands to the engine.</summary>
public static class AssetsLocator
{
    /// <summary>The solution file that marks the source tree, for runs straight from a build output.</summary>
    public const string SourceTreeMarker = "OrmselDuzarodez.sln";

    /// <summary>
    /// "assets" next to the executable, else (a development run) the "assets" folder of the source tree the
    /// executable was built in; null when neither exists.
    /// </summary>
    public static string? Find(string? programFolder = null)
    {
        string baseDir = programFolder ?? AppContext.BaseDirectory;
        string beside = Path.Combine(baseDir, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, SourceTreeMarker))) continue;
            string assets = Path.Combine(dir.FullName, "assets");
            return Directory.Exists(assets) ? assets : null;
        }
        return null;
    }
}
