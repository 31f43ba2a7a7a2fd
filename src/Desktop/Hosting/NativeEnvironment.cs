using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The environment the native libraries read, which is not the runtime's own copy of it. Changed only before any
/// worker starts: libc's environment is not safe to change under a thread reading it.
/// </summary>
internal static partial class NativeEnvironment
{
    public static string? Get(string name)
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetEnv(name));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sets a variable the environment did not have, for what starts now; disposing takes it away again. Null when it could not be set.</summary>
    public static IDisposable? SetUntilDisposed(string name, string value)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return SetEnv(name, value, 1) == 0 ? new Unset(name) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Unset(string name) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) UnsetEnv(name);
        }
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
