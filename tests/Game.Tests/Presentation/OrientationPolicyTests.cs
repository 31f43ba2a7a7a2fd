/*
 * Checks how the window's shape, the device class and the stored choice together decide the
 * orientation, and when the two sources announce it. ScreenOrientationSwitcher keeps a static flag
 * and raises a static event, while DeviceOrientationHandler raises four events on its instance;
 * the fixture records each source in its own list. AddSwitcher and AddHandler activate the object
 * last, so settings and subscriptions are in place before the component is enabled. Starting
 * sizes, device type and stored choice must likewise be set before the switcher is added.
 */
using Engine;
using Engine.App;
using Engine.Hosting;
using Engine.Scenes;
using SmartOrientation;
using StandardModules.DeviceInfo;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;

namespace Game.Tests.Presentation;

public sealed class OrientationPolicyTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);
    private readonly List<bool> _switcherEvents = new();
    private readonly List<string> _handlerEvents = new();

    public OrientationPolicyTests()
    {
        // The event is static, so it can be subscribed before any switcher exists. That is how a
        // notification raised during AddSwitcher is caught as well.
        ScreenOrientationSwitcher.OnOrientationChange += _switcherEvents.Add;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReshapingTheWindowRaisesEachSourceOnceAndBack()
    {
        AddHandler();
        AddSwitcher();
        _host.RunFrame();
        // The flag starts as false and the window is landscape, so nothing changes and the single
        // entry is the start notification.
        Assert.Equal([false], _switcherEvents);
        // The order is part of the check: device, then screen, then the vertical flag, then the
        // win event.
        Assert.Equal(["device LandscapeLeft", "screen LandscapeLeft", "vertical False", "win False"], _handlerEvents);

        _handlerEvents.Clear();
        _host.Resize(720, 1280);
        // Ten frames for one rotation show that each event is raised when the shape changes and
        // not again on later frames.
        _host.RunFrames(10);
        Assert.Equal([false, true], _switcherEvents);
        Assert.True(ScreenOrientationSwitcher.isVertical);
        Assert.Equal(["device Portrait", "screen Portrait", "vertical True", "win True"], _handlerEvents);

        _handlerEvents.Clear();
        _host.Resize(1280, 720);
        _host.RunFrames(10);
        Assert.Equal([false, true, false], _switcherEvents);
        Assert.Equal(["device LandscapeLeft", "screen LandscapeLeft", "vertical False", "win False"], _handlerEvents);

        // A new size of the same shape is no rotation.
        _handlerEvents.Clear();
        // 1600 x 900 has the same 16:9 shape as 1280 x 720.
        _host.Resize(1600, 900);
        _host.RunFrames(3);
        Assert.Equal([false, true, false], _switcherEvents);
        Assert.Empty(_handlerEvents);
    }

    /// <summary>
    /// Choice 0 follows the window, 1 asks for portrait, and 2, 7 and -1 all end in landscape. With
    /// choice 0 a phone without allowPhoneLandscape is vertical even at 1280 x 720, and the window
    /// is turned to 720 x 1280; the Other device with the same setting stays landscape. A stored 2
    /// gives landscape even on such a phone. A square window counts as landscape on the tablet and
    /// as vertical on the restricted phone.
    /// </summary>
    [Theory]
    // choice, window, device class, allowPhoneLandscape -> request, vertical, window after the request
    [InlineData(0, 1280, 720, DeviceType.Tablet, true, ScreenOrientation.AutoRotation, false, 1280, 720)]
    [InlineData(0, 720, 1280, DeviceType.Tablet, true, ScreenOrientation.AutoRotation, true, 720, 1280)]
    [InlineData(0, 800, 800, DeviceType.Tablet, true, ScreenOrientation.AutoRotation, false, 800, 800)]
    [InlineData(0, 800, 800, DeviceType.Phone, false, ScreenOrientation.AutoRotation, true, 800, 800)]
    [InlineData(0, 1280, 720, DeviceType.Phone, false, ScreenOrientation.AutoRotation, true, 720, 1280)]
    [InlineData(0, 1280, 720, DeviceType.Other, false, ScreenOrientation.AutoRotation, false, 1280, 720)]
    [InlineData(1, 1280, 720, DeviceType.Tablet, true, ScreenOrientation.Portrait, true, 720, 1280)]
    [InlineData(2, 720, 1280, DeviceType.Phone, false, ScreenOrientation.LandscapeLeft, false, 1280, 720)]
    [InlineData(7, 720, 1280, DeviceType.Tablet, true, ScreenOrientation.LandscapeLeft, false, 1280, 720)]
    [InlineData(-1, 1280, 720, DeviceType.Tablet, true, ScreenOrientation.LandscapeLeft, false, 1280, 720)]
    public void StoredChoiceDecidesTheRequestAndTheFlag(
        int choice, int w, int h, DeviceType type, bool allowPhoneLandscape,
        ScreenOrientation request, bool vertical, int finalW, int finalH)
    {
        _host.Runtime.ScreenSize.SetInitial(w, h);
        Device.DeviceTypeSetting = type;
        ScreenOrientationSwitcher.currentOrientationSettings = choice;

        AddSwitcher(s => s.allowPhoneLandscape = allowPhoneLandscape);
        // The final size and flag are compared after three frames, because a request may still
        // have to reshape the window and the flag then has to agree with it.
        _host.RunFrames(3);

        Assert.Equal(request, Screen.RequestedOrientation);
        Assert.Equal(vertical, ScreenOrientationSwitcher.isVertical);
        Assert.Equal((finalW, finalH), (Screen.Width, Screen.Height));
        // Turning upside down depends on the device class alone: off for phones, on for the rest,
        // whatever the choice.
        Assert.Equal(type != DeviceType.Phone, Screen.AutorotateToPortraitUpsideDown);
    }

    [Fact]
    public void StartNotificationComesEvenWithoutAChangeAndARebuiltSwitcherKeepsTheFlag()
    {
        _host.Runtime.ScreenSize.SetInitial(720, 1280);
        var first = AddSwitcher();
        _host.RunFrame();
        // In portrait the flag turns from false to true, which is the first event, and the start
        // notification follows as the second.
        Assert.Equal([true, true], _switcherEvents);

        // The table scene is built again: the flag outlived the old switcher, so only the start notification comes.
        EngineObject.Destroy(first.GameObject);
        _host.RunFrame();
        AddSwitcher();
        // Adding the switcher raises nothing, since the flag is already true. The third event
        // comes with the next frame.
        Assert.Equal([true, true], _switcherEvents);
        _host.RunFrame();
        Assert.Equal([true, true, true], _switcherEvents);
        Assert.True(ScreenOrientationSwitcher.Available);
    }

    [Fact]
    public void SettingsRequestReshapesTheWindowWhileTheStoredChoiceRulesTheFlag()
    {
        var switcher = AddSwitcher();
        _host.RunFrame();

        // Choice and request are set together here: the choice rules the flag, the request
        // reshapes the window.
        ScreenOrientationSwitcher.currentOrientationSettings = 1;
        switcher.SetOrientation((int)ScreenOrientation.Portrait);
        _host.RunFrame();
        Assert.Equal((720, 1280), (Screen.Width, Screen.Height));
        Assert.Equal([false, true], _switcherEvents);

        // Landscape is stored first: the flag turns at the resize, with the window.
        ScreenOrientationSwitcher.currentOrientationSettings = 2;
        switcher.SetOrientation((int)ScreenOrientation.LandscapeLeft);
        // Read before a frame has run: landscape is stored and requested, but the flag still
        // matches the old window. Setting it early would announce a rotation before the sizes have
        // changed.
        Assert.True(ScreenOrientationSwitcher.isVertical);
        _host.RunFrame();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal([false, true, false], _switcherEvents);
    }

    [Fact]
    public void HandlerReadsASquareAsPortraitAndNeverAllowsLandscapeOnOtherDevices()
    {
        _host.Runtime.ScreenSize.SetInitial(900, 900);
        Device.DeviceTypeSetting = DeviceType.Other;
        var handler = AddHandler();
        _host.RunFrame();

        // The handler takes 900 x 900 for portrait, whereas the switcher takes a square for
        // landscape on a tablet.
        Assert.Equal(ScreenOrientation.Portrait, handler.deviceOrientation);
        Assert.False(handler.AllowLandscape);
        Assert.False(handler.isOrientationAllowed(ScreenOrientation.LandscapeLeft));
        Assert.True(handler.isOrientationAllowed(ScreenOrientation.PortraitUpsideDown));
        // AutoRotation is refused as well, although PortraitUpsideDown is allowed.
        Assert.False(handler.isOrientationAllowed(ScreenOrientation.AutoRotation));
        Assert.Equal(ScreenOrientation.Portrait, handler.currentOrientation);

        // Turned to landscape on a device that may not: the handler stays in portrait.
        _handlerEvents.Clear();
        _host.Resize(1600, 900);
        _host.RunFrame();
        Assert.Empty(_handlerEvents);
        Assert.True(handler.isVertical);
    }

    [Fact]
    public void SceneChangeReappliesEvenTheSameOrientation()
    {
        SceneManager.Register("one", _ => { });
        SceneManager.Register("two", _ => { });
        SceneManager.LoadScene("one");
        AddHandler(h => h.SubscribeToSceneChange = true);
        _host.RunFrame();
        // With SubscribeToSceneChange on, the first frame raises nothing, so the four events below
        // come from the scene change alone.
        Assert.Empty(_handlerEvents);

        SceneManager.LoadScene("two");
        // Checked without running a frame: the events are raised inside LoadScene. The window has
        // kept its shape, so a handler that compared old and new orientation would stay silent.
        Assert.Equal(["device LandscapeLeft", "screen LandscapeLeft", "vertical False", "win False"], _handlerEvents);
        Assert.True(DeviceOrientationHandler.Available);
    }

    /// <summary>
    /// The channels are packed as alpha, red, green, blue from the highest byte down. In the second
    /// case 0.5 * 255 = 127.5 gives 80 hex for red, 1.5 clamps to FF and -1 to 00. The unchecked
    /// casts are needed because these constants exceed the range of int.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, unchecked((int)0xFF000000))]
    [InlineData(0.5f, 1.5f, -1f, 1f, unchecked((int)0xFF80FF00))] // 127.5 rounds up to 128; out of range clamps
    [InlineData(1f, 1f, 1f, 0.5f, unchecked((int)0x80FFFFFF))]
    public void StatusBarColourPacksRoundedChannels(float r, float g, float b, float a, int packed)
        => Assert.Equal(packed, AndroidFullScreenHelper.ConvertColorToAndroidColor(new Color(r, g, b, a)));

    [Fact]
    public void MissingHandlerIsTheSingletonError()
    {
        // No handler is added in this test. Reading the instance then throws and does not return
        // null, so callers that may run without one have to ask Available first.
        var e = Assert.Throws<FieldAccessException>(() => DeviceOrientationHandler.instance);
        Assert.Equal("Tried to access StrictSingleton Instance before it was initialized!", e.Message);
    }

    /// <summary>
    /// Activates the object only after setUp, because the switcher may already change the flag and
    /// raise its event on being enabled.
    /// </summary>
    private ScreenOrientationSwitcher AddSwitcher(Action<ScreenOrientationSwitcher>? setUp = null)
    {
        var go = new GameObject("Switcher");
        go.SetActive(false);
        var s = go.AddComponent<ScreenOrientationSwitcher>();
        setUp?.Invoke(s);
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Subscribes before activation so that the first events are recorded too. The prefixes let one
    /// list show the order across all four events. Logging is switched off before setUp, which can
    /// therefore turn it on again.
    /// </summary>
    private DeviceOrientationHandler AddHandler(Action<DeviceOrientationHandler>? setUp = null)
    {
        var go = new GameObject("Handler");
        go.SetActive(false);
        var h = go.AddComponent<DeviceOrientationHandler>();
        h.logOrientation = false;
        setUp?.Invoke(h);
        h.OnDeviceOrientationChanged += o => _handlerEvents.Add("device " + o);
        h.OnScreenOrientationChanged += o => _handlerEvents.Add("screen " + o);
        h.OnVerticalOrientationChanged += v => _handlerEvents.Add("vertical " + v);
        h.OnVerticalOrientationWin += v => _handlerEvents.Add("win " + v);
        go.SetActive(true);
        return h;
    }
}
