using System.Text.RegularExpressions;

namespace Engine.Assets;

/// <summary>
/// Turns the address of a catalogue entry into what a request may fetch. A catalogue can come from outside the
/// program, so its addresses are confined: an absolute http(s) address is used as given, a relative one is read
/// against the base (a folder or an http(s) address) and must stay inside a folder base; any other scheme, an
/// absolute path and a path that climbs out of the folder are refused.
/// </summary>
public static partial class BundleAddress
{
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9+.\-]*:")]
    private static partial Regex SchemePrefix();

    public static bool IsHttp(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;

    /// <param name="address">The entry's address: absolute http(s), or relative to the base.</param>
    /// <param name="baseAddress">An http(s) address, or the absolute path of the folder the bundles lie in.</param>
    /// <param name="resolved">The http(s) address or the full path of the file.</param>
    /// <param name="error">Why the address was refused.</param>
    public static bool TryResolve(string? address, string baseAddress, out string resolved, out string error)
    {
        resolved = "";
        error = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "the entry has no address";
            return false;
        }
        if (SchemePrefix().IsMatch(address))
        {
            if (IsHttp(address))
            {
                resolved = address;
                return true;
            }
            error = $"\"{address}\" uses a scheme other than http and https";
            return false;
        }
        if (IsHttp(baseAddress))
        {
            string root = baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/";
            resolved = new Uri(new Uri(root), address).AbsoluteUri;
            return true;
        }
        if (string.IsNullOrEmpty(baseAddress) || !Path.IsPathFullyQualified(baseAddress))
        {
            error = $"the base \"{baseAddress}\" is neither an http(s) address nor a folder";
            return false;
        }
        if (address.StartsWith('/') || address.StartsWith('\\') || address.Contains('\0'))
        {
            error = $"\"{address}\" is not a name inside the bundle folder";
            return false;
        }
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseAddress));
        string full = Path.GetFullPath(Path.Combine(folder, address));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"\"{address}\" lies outside the bundle folder";
            return false;
        }
        resolved = full;
        return true;
    }
}
