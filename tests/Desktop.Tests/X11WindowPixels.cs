/*
 * Copies a window's picture from the X server once, then answers questions about its pixels. Grab
 * opens a connection, asks for the window's size, fetches the image, copies its bytes into a
 * managed array and releases the image and the connection, also on failure. The object it returns
 * holds only that copy, so it needs no disposal and does not follow later changes in the window.
 */
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>What a window shows on the X server right now, read back through the X library: the picture a person sees.</summary>
internal sealed class X11WindowPixels
{
    private const int ZPixmap = 2;

    /// <summary>
    /// The X library destroys an image through a function pointer kept in the image itself, so it
    /// is called by delegate and not imported by name.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, ulong window, byte[] attributes);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    /// <summary>
    /// Rows from the top down, four bytes a pixel: blue, green, red and one that is not read. A row
    /// takes _stride bytes, which may be more than Width * 4.
    /// </summary>
    private readonly byte[] _bgrx;
    private readonly int _stride;

    private X11WindowPixels(int width, int height, byte[] bgrx, int stride)
    {
        Width = width;
        Height = height;
        _bgrx = bgrx;
        _stride = stride;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // With a stride of 4096, pixel (3, 2) starts at 2 * 4096 + 12 = 8204, and its red is at
        // 8206. Callers keep x and y inside the picture.
        int i = y * _stride + x * 4;
        return (_bgrx[i + 2], _bgrx[i + 1], _bgrx[i]);
    }

    /// <summary>The share of a coarse grid of the window's pixels that passes the test.</summary>
    public double Fraction(Func<byte, byte, byte, bool> test)
    {
        int pass = 0, all = 0;
        // Starts half a step in, to stay off the edges: 640 rows give 16, 48 and so on to 624,
        // twenty in all. Both sides must be at least 20 pixels, or the step would be zero.
        for (int y = Height / 40; y < Height; y += Height / 20)
        {
            for (int x = Width / 40; x < Width; x += Width / 20)
            {
                var (r, g, b) = At(x, y);
                all++;
                if (test(r, g, b)) pass++;
            }
        }
        return pass / (double)all;
    }

    public static X11WindowPixels Grab(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {displayName}.");
        try
        {
            // XWindowAttributes starts with int x, y, width, height.
            var attributes = new byte[512];
            if (XGetWindowAttributes(display, window, attributes) == 0) throw new InvalidOperationException("The window has no attributes.");
            int width = BitConverter.ToInt32(attributes, 8), height = BitConverter.ToInt32(attributes, 12);
            // Asks for all colour planes, with each pixel's value stored whole.
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("The window's picture could not be read.");
            try
            {
                // XImage on 64-bit: data at 16, bytes_per_line at 44, bits_per_pixel at 48; its destroy function at 96.
                int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48);
                // At counts on four bytes a pixel, so any other depth is refused.
                if (bits != 32) throw new InvalidOperationException($"The window has {bits} bits a pixel; 32 were expected.");
                // Whole rows are copied, padding included, before the image is destroyed below.
                var pixels = new byte[stride * height];
                Marshal.Copy(Marshal.ReadIntPtr(image, 16), pixels, 0, pixels.Length);
                return new X11WindowPixels(width, height, pixels, stride);
            }
            finally
            {
                Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, 96))(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
