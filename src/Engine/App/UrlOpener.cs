using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.App;

/// <summary>
/// Opens web and mail links in the user's programs. Only http, https and mailto pass, and the link goes to the
/// opener as one argument, never through a shell, so a crafted link cannot run anything.
/// </summary>
public static class UrlOpener
{
    /// <summary>When set, receives the launch instead of the operating system; tests record with it.</summary>
    public static Func<ProcessStartInfo, bool>? LaunchOverride { get; set; }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
        {
            if (char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => !string.IsNullOrEmpty(uri.Host),
            "mailto" => url.Trim().Length > "mailto:".Length,
            _ => false,
        };
    }

    /// <summary>Starts the system opener for an allowed link; false (and a log line) otherwise.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open the link \"{url}\": only http, https and mailto links are opened.");
            return false;
        }
        var psi = new ProcessStartInfo
        {
            FileName = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url!.Trim());
        if (LaunchOverride is { } launch) return launch(psi);
        try
        {
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot open the link: {e.Message}");
            return false;
        }
    }

    public static void Reset() => LaunchOverride = null;
}
