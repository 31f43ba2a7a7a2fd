using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The window system's library connects to the session's message bus as its video starts. With no bus named in
/// the environment and none at the runtime folder's socket, the bus library forks the whole process to ask a
/// launcher for one: the main thread waits for that child, and every page the process had written is copied on
/// its next write, some thousands of faults. A bus found that way would be a new one, with nothing on it the game
/// could use; so while the window system starts, such a search is turned off, and the environment is given back
/// as it was for what the game starts later (a browser for a link).
/// </summary>
internal static partial class SessionBus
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
        try
        {
            if (!WouldSearch(Marshal.PtrToStringUTF8(GetEnv(AddressVariable)), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), File.Exists)) return null;
            return SetEnv(AddressVariable, NoBusAddress, 1) == 0 ? new Restore() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Restore : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) UnsetEnv(AddressVariable);
        }
    }

    // The runtime's own environment is a copy the native libraries never read.
    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
