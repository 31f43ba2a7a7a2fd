/*
 * Checks how Screen passes orientation, size and full-screen requests to a headless window. A test
 * creates a HeadlessHost, sets static Screen members, runs one frame and reads the result back.
 * Requests wait for RunFrame, so assertions made before it see the old size. Screen is static, so
 * it is reset both before and after each test.
 */
using Engine.App;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.App;

public sealed class ScreenTests : IDisposable
{
    public ScreenTests() => Screen.Reset();

    public void Dispose() => Screen.Reset();

    /// <summary>
    /// The sides swap only when the window's shape disagrees with the request: 1280x720 asked for
    /// Portrait becomes 720x1280, while 720x1280 stays as it is. AutoRotation accepts either shape,
    /// and a square window has nothing to swap.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenOrientation.Portrait, 720, 1280)]
    [InlineData(1280, 720, ScreenOrientation.PortraitUpsideDown, 720, 1280)]
    [InlineData(1280, 720, ScreenOrientation.LandscapeLeft, 1280, 720)]
    [InlineData(720, 1280, ScreenOrientation.LandscapeRight, 1280, 720)]
    [InlineData(720, 1280, ScreenOrientation.Portrait, 720, 1280)]
    [InlineData(720, 1280, ScreenOrientation.AutoRotation, 720, 1280)]
    [InlineData(1280, 720, ScreenOrientation.AutoRotation, 1280, 720)]
    [InlineData(800, 800, ScreenOrientation.Portrait, 800, 800)]
    public void AnOrientationRequestReshapesTheWindowAtTheNextFrame(int w, int h, ScreenOrientation request, int w2, int h2)
    {
        using var host = new HeadlessHost(w, h);
        Screen.Orientation = request;
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
        host.RunFrame();
        Assert.Equal((w2, h2), (Screen.Width, Screen.Height));
        // The orientation read back comes from the window's shape, not from the request.
        // PortraitUpsideDown therefore reads as Portrait, LandscapeRight as LandscapeLeft, and the
        // 800x800 square as LandscapeLeft because its height is not greater than its width. Only
        // RequestedOrientation keeps the exact value asked for.
        var expected = h2 > w2 ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        Assert.Equal(expected, Screen.Orientation);
        // The cast relies on both enums using the same numbers for Portrait and LandscapeLeft.
        Assert.Equal((DeviceOrientation)(int)expected, Screen.DeviceOrientation);
        Assert.Equal(request, Screen.RequestedOrientation);
    }

    [Fact]
    public void TheLastRequestOfAFrameWins()
    {
        using var host = new HeadlessHost(1280, 720);
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        host.RunFrame();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        // The order is turned round for the second frame, so a rule that favoured landscape over
        // the later request would fail here.
        Screen.Orientation = ScreenOrientation.LandscapeRight;
        Screen.Orientation = ScreenOrientation.Portrait;
        host.RunFrame();
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void ResolutionFullScreenAndDpiGoThroughTheWindowHost()
    {
        using var host = new HeadlessHost();
        var window = (HeadlessWindowHost)Screen.WindowHost;
        // Counts resize events: a change of size and of full-screen mode in one call must raise
        // exactly one.
        int resized = 0;
        host.Runtime.ScreenSize.Resized += (_, _) => resized++;
        Screen.SetResolution(640, 960, fullScreen: true);
        host.RunFrame();
        Assert.Equal((640, 960, 1), (Screen.Width, Screen.Height, resized));
        Assert.True(Screen.FullScreen);
        Assert.True(window.IsFullScreen);
        Assert.Equal(new Rect(0, 0, 640, 960), Screen.SafeArea);

        // A DPI of zero means the host doesn't know it, and Screen then reports 96 so that callers
        // can divide by it.
        host.Runtime.ScreenSize.Dpi = 0;
        Assert.Equal(96f, Screen.Dpi);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
    }
}
