using System.Diagnostics;

namespace Desktop.Rendering;

/// <summary>
/// Finds the faces of the text chain among the installed fonts: DejaVu Sans for Latin, Greek and Cyrillic, then
/// Noto faces for the scripts it lacks, and the Noto Han collections (fonts-noto-cjk), when they are installed.
/// </summary>
public static class FontLocator
{
    public const string MissingFontMessage =
        "No usable font was found (DejaVu Sans). Install the fonts-dejavu-core package, e.g. `apt-get install fonts-dejavu-core`.";

    // Scripts our texts may need that DejaVu Sans does not cover, in the order they are tried.
    private static readonly string[] NotoScripts =
    [
        "", "Devanagari", "Bengali", "Gujarati", "Gurmukhi", "Kannada", "Malayalam", "Oriya", "Tamil", "Telugu",
        "Sinhala", "Arabic", "Hebrew", "Thai", "Lao", "Khmer", "Myanmar", "Georgian", "Armenian", "Ethiopic",
    ];

    public static IReadOnlyList<string> DefaultFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (home.Length > 0)
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) folders.Add(Path.Combine(xdg, "fonts"));
        return folders;
    }

    /// <summary>The chain from the given folders, asking fontconfig when the folders have no DejaVu Sans; null when none.</summary>
    public static FontFiles? Locate(IReadOnlyList<string>? folders = null, bool askFontconfig = true)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders ?? DefaultFolders()) Scan(folder, byName);
        if (!byName.ContainsKey("DejaVuSans.ttf") && askFontconfig)
        {
            foreach (var file in FontconfigFiles()) byName.TryAdd(Path.GetFileName(file), file);
        }
        return FromNames(byName);
    }

    internal static FontFiles? FromNames(IReadOnlyDictionary<string, string> byName)
    {
        string? Find(string name) => byName.TryGetValue(name, out var p) ? p : null;
        string? regular = Find("DejaVuSans.ttf");
        if (regular is null) return null;
        var fallbacks = new List<string>();
        var boldFallbacks = new List<string>();
        foreach (var script in NotoScripts)
        {
            if (Find($"NotoSans{script}-Regular.ttf") is not { } r) continue;
            fallbacks.Add(r);
            boldFallbacks.Add(Find($"NotoSans{script}-Bold.ttf") ?? r);
        }
        // Han, kana and hangul: the Noto collections, whose faces the library takes by index.
        string? cjk = Find("NotoSansCJK-Regular.ttc");
        return new FontFiles(regular, Find("DejaVuSans-Bold.ttf"), Find("DejaVuSans-Oblique.ttf"), Find("DejaVuSans-BoldOblique.ttf"), fallbacks, boldFallbacks,
            cjk, Find("NotoSansCJK-Bold.ttc") ?? cjk);
    }

    private static bool IsFontFile(string path)
        => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
           || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static void Scan(string folder, Dictionary<string, string> byName)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
            {
                if (IsFontFile(file)) byName.TryAdd(Path.GetFileName(file), file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable font folder only means fewer fonts.
        }
    }

    private static IEnumerable<string> FontconfigFiles()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list", "--format=%{file}\\n")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return [];
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return [];
            }
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(static f => IsFontFile(f) && File.Exists(f)).ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return [];
        }
    }
}
