using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Desktop.Hosting;

/// <summary>
/// Asks the window system what the framework does not say (whether the window is minimised or hidden, the display's dpi) and
/// sets what it cannot (the smallest size the window may take). Without the native library it answers "not
/// minimised" and no dpi and sets nothing, which costs only the pause message and the size limit.
/// </summary>
internal sealed class WindowStateProbe
{
    private const uint Hidden = 0x8, Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowMinimumSize(IntPtr window, int width, int height);

    private readonly GetWindowFlags? _getFlags = SdlLibrary.Function<GetWindowFlags>("SDL_GetWindowFlags");
    private readonly GetDisplayDpi? _getDpi = SdlLibrary.Function<GetDisplayDpi>("SDL_GetDisplayDPI");
    private readonly SetWindowMinimumSize? _setMinimumSize = SdlLibrary.Function<SetWindowMinimumSize>("SDL_SetWindowMinimumSize");

    public bool IsMinimized(GameWindow window) => (Flags(window) & Minimized) != 0;

    /// <summary>Minimised, or not mapped on the screen at all.</summary>
    public bool IsOutOfSight(GameWindow window) => (Flags(window) & (Minimized | Hidden)) != 0;

    private uint Flags(GameWindow window) => _getFlags is null || window.Handle == IntPtr.Zero ? 0 : _getFlags(window.Handle);

    /// <summary>The first display's dpi, or null when the window system does not know it.</summary>
    public float? DisplayDpi()
    {
        if (_getDpi is null || _getDpi(0, out _, out float h, out float v) != 0) return null;
        float dpi = MathF.Max(h, v);
        return dpi is > 10 and < 2000 ? dpi : null;
    }

    /// <summary>Keeps the player from making the window smaller than the table can be laid out in.</summary>
    public bool SetMinimumSize(GameWindow window, int width, int height)
    {
        if (_setMinimumSize is null || window.Handle == IntPtr.Zero) return false;
        _setMinimumSize(window.Handle, width, height);
        return true;
    }
}
