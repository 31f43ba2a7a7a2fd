namespace Desktop.Hosting;

/// <summary>
/// The window system's library connects to the session's message bus as its video starts. With no bus named in
/// the environment and none at the runtime folder's socket, the bus library forks the whole process to ask a
/// launcher for one: the main thread waits for that child, and every page the process had written is copied on
/// its next write, some thousands of faults. A bus found that way would be a new one, with nothing on it the game
/// could use; so while the window system starts, such a search is turned off, and the environment is given back
/// as it was for what the game starts later (a browser for a link).
/// </summary>
internal static class SessionBus
{
    public const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>Never a socket: the connection fails at once, and the library looks no further.</summary>
    public const string NoBusAddress = "unix:path=/dev/null";

    /// <summary>Whether the bus library would go looking for a bus: none is named and there is none at the usual socket.</summary>
    public static bool WouldSearch(string? address, string? runtimeFolder, Func<string, bool> exists)
        => string.IsNullOrEmpty(address) && !(!string.IsNullOrEmpty(runtimeFolder) && exists(Path.Combine(runtimeFolder, "bus")));

    /// <summary>Turns the search off for what starts now; disposing gives the environment back. Null when there is no search to stop.</summary>
    public static IDisposable? TurnOffSearch()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!WouldSearch(NativeEnvironment.Get(AddressVariable), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), File.Exists)) return null;
        return NativeEnvironment.SetUntilDisposed(AddressVariable, NoBusAddress);
    }
}
