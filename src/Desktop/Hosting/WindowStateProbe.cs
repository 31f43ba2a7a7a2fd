using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Desktop.Hosting;

/// <summary>
/// Asks the window system whether the window is minimised; the framework does not say. Without the native
/// library it answers "not minimised", which only costs the pause message.
/// </summary>
internal sealed class WindowStateProbe
{
    private const uint Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private readonly GetWindowFlags? _getFlags;

    public WindowStateProbe()
    {
        try
        {
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
                if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn)) continue;
                _getFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(fn);
                break;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            _getFlags = null;
        }
    }

    public bool IsMinimized(GameWindow window)
    {
        if (_getFlags is null || window.Handle == IntPtr.Zero) return false;
        return (_getFlags(window.Handle) & Minimized) != 0;
    }
}
