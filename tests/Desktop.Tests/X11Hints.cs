using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>The size hints a window gives the window manager (WM_NORMAL_HINTS), read through the X library.</summary>
internal static class X11Hints
{
    private const long MinSizeFlag = 1 << 4;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWMNormalHints(IntPtr display, ulong window, byte[] hints, out long supplied);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The smallest size the window asks for, or null when it sets none.</summary>
    public static (int width, int height)? MinimumSize(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {displayName}.");
        try
        {
            // XSizeHints on 64-bit: long flags, then int x, y, width, height, min_width, min_height, ...
            var hints = new byte[128];
            if (XGetWMNormalHints(display, window, hints, out _) == 0) return null;
            long flags = BitConverter.ToInt64(hints, 0);
            if ((flags & MinSizeFlag) == 0) return null;
            return (BitConverter.ToInt32(hints, 24), BitConverter.ToInt32(hints, 28));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
