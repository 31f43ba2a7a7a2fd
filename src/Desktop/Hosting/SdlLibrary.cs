using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The SDL2 library the framework itself loaded, for the few window-system calls the framework does not offer.
/// Loading it again by name gives the same library, so its windows and event queue are the framework's own.
/// </summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr> Handle = new(Load);

    /// <summary>The named function of the library, or null when there is no library or no such function.</summary>
    public static T? Function<T>(string name) where T : Delegate
    {
        var lib = Handle.Value;
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, name, out var fn)) return null;
        return Marshal.GetDelegateForFunctionPointer<T>(fn);
    }

    private static IntPtr Load()
    {
        try
        {
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
            {
                if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) return lib;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
        }
        return IntPtr.Zero;
    }
}
