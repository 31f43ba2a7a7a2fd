using System.Diagnostics;
using SkiaSharp;

namespace AssetBake;

/// <summary>The system's DejaVu faces used for ranks and court letters.</summary>
public sealed class FontSet : IDisposable
{
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    private FontSet(SKTypeface sansBold, SKTypeface sansCondensedBold, SKTypeface serifBold)
    {
        SansBold = sansBold;
        SansCondensedBold = sansCondensedBold;
        SerifBold = serifBold;
    }

    public SKTypeface SansBold { get; }

    public SKTypeface SansCondensedBold { get; }

    public SKTypeface SerifBold { get; }

    public static FontSet Load() => new(
        Locate("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf"),
        Locate("DejaVu Sans Condensed:style=Condensed Bold", "DejaVuSansCondensed-Bold.ttf"),
        Locate("DejaVu Serif:style=Bold", "DejaVuSerif-Bold.ttf"));

    public void Dispose()
    {
        SansBold.Dispose();
        SansCondensedBold.Dispose();
        SerifBold.Dispose();
    }

    /// <summary>
    /// Asks fontconfig first; it may hand back a substitute, so its answer is only taken when the file is the one
    /// expected, else the usual install folder is tried. The art must not change silently with the font.
    /// </summary>
    private static SKTypeface Locate(string pattern, string fileName)
    {
        string? path = null;
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var proc = Process.Start(info);
            if (proc != null)
            {
                string found = proc.StandardOutput.ReadToEnd().Trim();
                proc.WaitForExit();
                if (Path.GetFileName(found) == fileName && File.Exists(found)) path = found;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine; the folder below is the fallback.
        }
        path ??= Path.Combine(FontFolder, fileName);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font {fileName} not found (install fonts-dejavu-core).", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Font {path} could not be read.");
    }
}
