using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Desktop.Hosting;

/// <summary>
/// Asks the window system what the framework does not say: whether the window is minimised, and the display's
/// dpi. Without the native library it answers "not minimised" and no dpi, which only costs the pause message.
/// </summary>
internal sealed class WindowStateProbe
{
    private const uint Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    private readonly GetWindowFlags? _getFlags;
    private readonly GetDisplayDpi? _getDpi;

    public WindowStateProbe()
    {
        try
        {
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
                if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn)) continue;
                _getFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(fn);
                if (NativeLibrary.TryGetExport(lib, "SDL_GetDisplayDPI", out var dpi)) _getDpi = Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(dpi);
                break;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            _getFlags = null;
            _getDpi = null;
        }
    }

    public bool IsMinimized(GameWindow window)
    {
        if (_getFlags is null || window.Handle == IntPtr.Zero) return false;
        return (_getFlags(window.Handle) & Minimized) != 0;
    }

    /// <summary>The first display's dpi, or null when the window system does not know it.</summary>
    public float? DisplayDpi()
    {
        if (_getDpi is null || _getDpi(0, out _, out float h, out float v) != 0) return null;
        float dpi = MathF.Max(h, v);
        return dpi is > 10 and < 2000 ? dpi : null;
    }
}
