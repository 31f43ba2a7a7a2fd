using System.Runtime.InteropServices;
using Desktop.Hosting;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window events read from the library's event record, as the event watch sees them.</summary>
public class SdlWindowEventTests
{
    private const uint WindowEvent = 0x200, KeyDown = 0x300;

    /// <summary>An SDL_Event of the given type whose window event id (the byte after type, time and window) is <paramref name="id"/>.</summary>
    private static WindowSystemEvent? Decode(uint type, byte id)
    {
        var e = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i++) Marshal.WriteByte(e, i, 0);
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteInt32(e, 8, 1);
            Marshal.WriteByte(e, 12, id);
            return SdlEventWatch.DecodeWindow(e);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    [Theory]
    [InlineData(1, "Shown")]
    [InlineData(2, "Hidden")]
    [InlineData(3, "Exposed")]
    [InlineData(5, "Resized")]
    [InlineData(6, "Resized")]
    [InlineData(7, "Minimized")]
    [InlineData(8, "Maximized")]
    [InlineData(9, "Restored")]
    [InlineData(4, null)] // moved
    [InlineData(10, null)] // pointer entered
    [InlineData(12, null)] // focus gained
    public void Window_events_that_lose_or_reshape_the_picture_are_told_apart(byte id, string? expected)
        => Assert.Equal(expected, Decode(WindowEvent, id)?.ToString());

    [Fact]
    public void Other_events_are_no_window_events_whatever_their_bytes()
        => Assert.Null(Decode(KeyDown, 3));
}
