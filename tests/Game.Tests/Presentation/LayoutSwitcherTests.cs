/*
 * Checks what the components that react to a screen rotation do to bars, objects, canvases, scale,
 * score and game clock. Each test works in its own headless host that starts at 1280 x 720, builds
 * its components through Add or NewBar, and then turns the window with Resize and runs frames so
 * that the components can react. Both helpers fill in a component while its object is inactive,
 * because several of these components act as soon as they are enabled. DeviceTypeSetting, QVPrefs
 * and StatusBar.timer are static, so a test that depends on the first two sets them before adding
 * the component that reads them.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using SmartOrientation;
using StandardModules.DeviceInfo;
using StandardModules.SaveSystem;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;

namespace Game.Tests.Presentation;

public sealed class LayoutSwitcherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a host.
    /// The landscape start size is why the first expectations below are the horizontal ones.
    /// </summary>
    private readonly HeadlessHost _host = new(1280, 720);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RotatingTheWindowRelaysBarsObjectsAndCanvases()
    {
        var handler = Add<DeviceOrientationHandler>("Handler", h => h.logOrientation = false);
        Add<ScreenOrientationSwitcher>("Switcher");

        var vertical = new GameObject("BarVertical");
        var horizontal = new GameObject("BarHorizontal");
        var enables = new List<string>();
        // The list records the order and number of activations. ActiveSelf alone would not show a
        // bar that was switched on twice or switched on for a moment.
        vertical.AddComponent<EnableProbe>().Seen = () => enables.Add("vertical");
        horizontal.AddComponent<EnableProbe>().Seen = () => enables.Add("horizontal");
        Add<BottomBarSwitcher>("Bottom", s => (s.bottomBarVertical, s.bottomBarHorizontal) = (vertical, horizontal));

        var portraitGo = new GameObject("PortraitOnly");
        var landscapeGo = new GameObject("LandscapeOnly");
        Add<ObjectSwitcherBasedOnOrientation>("Objects", s => (s.portraitGo, s.landscapeGo) = (portraitGo, landscapeGo));

        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        // Built by hand and not with Add, since the object needs a RectTransform and two
        // components. It stays inactive until the matching mode and the object list are set.
        canvasGo.SetActive(false);
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        var canvas = canvasGo.AddComponent<SmartOrientationHUD>();
        canvas.landscapeMatching = LandscapeMatchingMode.HEIGHT;
        canvas.portraitOnlyObjects.Add(new GameObject("CanvasPortraitOnly"));
        canvasGo.SetActive(true);

        _host.RunFrame();
        // Once for the switcher's start notification and once for its own first frame.
        Assert.Equal(["horizontal", "horizontal"], enables);
        Assert.False(vertical.ActiveSelf);
        Assert.True(horizontal.ActiveSelf);
        Assert.Equal((false, true), (portraitGo.ActiveSelf, landscapeGo.ActiveSelf));
        // HEIGHT matching means 1 in landscape. After the turn to portrait the same scaler must
        // read 0.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.False(canvas.portraitOnlyObjects[0].ActiveSelf);

        _host.Resize(720, 1280);
        _host.RunFrame();
        // One rotation adds exactly one entry, so the bar that goes away is not switched on again
        // in passing.
        Assert.Equal(["horizontal", "horizontal", "vertical"], enables);
        Assert.Equal((true, false), (vertical.ActiveSelf, horizontal.ActiveSelf));
        Assert.Equal((true, false), (portraitGo.ActiveSelf, landscapeGo.ActiveSelf));
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.True(canvas.portraitOnlyObjects[0].ActiveSelf);
        Assert.True(handler.isVertical);

        _host.Resize(1280, 720);
        _host.RunFrame();
        Assert.Equal(["horizontal", "horizontal", "vertical", "horizontal"], enables);
        Assert.Equal((false, true), (portraitGo.ActiveSelf, landscapeGo.ActiveSelf));
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void ObjectSwitcherIgnoresNotificationsWhileAsleepAndLeavesBothOnWhenDisabled()
    {
        Add<ScreenOrientationSwitcher>("Switcher");
        var portraitGo = new GameObject("P");
        var landscapeGo = new GameObject("L");
        var s = Add<ObjectSwitcherBasedOnOrientation>("Objects", o => (o.portraitGo, o.landscapeGo) = (portraitGo, landscapeGo));
        _host.RunFrame();

        // Both objects are off when the window turns to portrait. A switcher that still reacted
        // would give (true, false) after the frame.
        portraitGo.SetActive(false);
        landscapeGo.SetActive(false);
        _host.Resize(720, 1280);
        _host.RunFrame();
        Assert.Equal((false, false), (portraitGo.ActiveSelf, landscapeGo.ActiveSelf));

        // The window is portrait here, so (true, true) cannot come from applying a layout:
        // disabling the component switches both objects on, and does so without a frame.
        s.Enabled = false;
        Assert.Equal((true, true), (portraitGo.ActiveSelf, landscapeGo.ActiveSelf));
    }

    /// <summary>
    /// The limit belongs to the normal layout: 1510 / 1000 = 1.51 is already normal, while 1024 /
    /// 768 = 1.33 falls below it and takes the ipad layout. A window taller than wide gets the
    /// portrait layout.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "ipad")] // 1.33
    [InlineData(1510, 1000, "normal")] // exactly 1.51
    [InlineData(1280, 720, "normal")] // 1.78
    [InlineData(720, 1280, "portrait")]
    public void CalendarPicksItsLayoutByAspect(int w, int h, string expected)
    {
        // The size is set before the handler exists, so the layout is picked from the starting
        // shape and not in answer to a resize.
        _host.Runtime.ScreenSize.SetInitial(w, h);
        Add<DeviceOrientationHandler>("Handler", x => x.logOrientation = false);
        var portrait = new GameObject("p");
        var normal = new GameObject("n");
        var ipad = new GameObject("i");
        Add<SmartOrientationCalendar>("Calendar", c => (c.portraitLayout, c.landscapeLayout, c.landscapeLayoutiPad) = (portrait, normal, ipad));
        _host.RunFrame();
        // Joins the names of all active layouts, so two layouts left on together would give
        // "normal,ipad" and fail, where a check of the expected one alone would pass.
        string shown = string.Join(",", new[] { ("portrait", portrait), ("normal", normal), ("ipad", ipad) }.Where(p => p.Item2.ActiveSelf).Select(p => p.Item1));
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(DeviceType.Phone, 1280, 720, 1.6f)]
    [InlineData(DeviceType.Phone, 720, 1280, 1f)]
    [InlineData(DeviceType.Tablet, 1280, 720, 1f)]
    public void ScaleFollowsPhoneLandscapeOnEnableOnly(DeviceType type, int w, int h, float scale)
    {
        _host.Runtime.ScreenSize.SetInitial(w, h);
        // Must come before the component is added: the scale is chosen on enabling, and the first
        // assertion runs without a frame.
        Device.DeviceTypeSetting = type;
        Add<ScreenOrientationSwitcher>("Switcher");
        var scaled = Add<ScaleBasedOnOrientation>("Scaled");
        Assert.Equal(new Vector3(scale), scaled.Transform.LocalScale);

        // Swapping the sides turns each case to the other orientation. A phone that started at
        // 1280 x 720 keeps 1.6 in portrait, and one that started in portrait keeps 1 in landscape.
        _host.Resize(h, w);
        _host.RunFrames(2);
        Assert.Equal(new Vector3(scale), scaled.Transform.LocalScale);
    }

    [Fact]
    public void WrapperFollowsTheFlagOnEveryCallAndHandsTheNewBarTheScore()
    {
        var portraitBar = NewBar("PortraitBar");
        var landscapeBar = NewBar("LandscapeBar");
        // The ScoreSource lambda captures this variable and not its value, so the assignment
        // further down changes what the wrapper receives without touching the wrapper.
        var scores = new FixedScores(scoreSetting: 0, standard: 40, windows: 480);
        // The stored preference and the score object's setting are changed together. With 0 the
        // bar shows the windows score, 480, and with 1 the standard score, 40.
        QVPrefs.SetInt("score_setting", 0);
        var wrapper = Add<StatusBarWrapper>("Wrapper", w => (w.UIElementsSource, w.ScoreSource) = (() => new BarElements(portraitBar, landscapeBar), () => scores));
        Add<ScreenOrientationSwitcher>("Switcher");

        // No frame has run yet, so the right bar has to be found by the call itself.
        Assert.Same(landscapeBar, wrapper.currentStatusBar());
        // Set on the landscape bar only. The portrait bar's text must show 12 after the rotation,
        // which proves that the move count is handed over.
        landscapeBar.move = 12;
        _host.RunFrame();
        Assert.Equal(480, landscapeBar.score);
        Assert.False(landscapeBar.scoreTextContainer!.ActiveSelf);
        Assert.True(landscapeBar.scoreFiller!.ActiveSelf);

        QVPrefs.SetInt("score_setting", 1);
        scores = new FixedScores(scoreSetting: 1, standard: 40, windows: 480);
        _host.Resize(720, 1280);
        _host.RunFrame();
        Assert.Same(portraitBar, wrapper.currentStatusBar());
        Assert.Equal(40, portraitBar.score);
        // The bar that was left keeps its last score: the new setting reaches only the bar now in
        // use.
        Assert.Equal(480, landscapeBar.score);
        Assert.Equal("<color=#FFFFFF>Moves:  </color>12 ", portraitBar.moveText!.Text);
        Assert.True(portraitBar.scoreTextContainer!.ActiveSelf);
        Assert.False(portraitBar.scoreFiller!.ActiveSelf);
    }

    [Fact]
    public void GameTimerAdvancesOncePerFrameAndKeepsItsPauseAcrossARotation()
    {
        var portraitBar = NewBar("PortraitBar");
        var landscapeBar = NewBar("LandscapeBar");
        var wrapper = Add<StatusBarWrapper>("Wrapper", w => w.UIElementsSource = () => new BarElements(portraitBar, landscapeBar));
        Add<ScreenOrientationSwitcher>("Switcher");
        Add<BottomBarSwitcher>("Bars", s => (s.bottomBarVertical, s.bottomBarHorizontal) = (portraitBar.GameObject, landscapeBar.GameObject));
        _host.RunFrame();

        // Both bars active at once must not run the clock twice as fast.
        portraitBar.GameObject.SetActive(true);
        wrapper.currentStatusBar()!.timerPaused = false;
        // 150 frames make 2.5 seconds, so the host steps 60 frames a second. The text drops the
        // fraction and shows 00:02.
        _host.RunFrames(150);
        Assert.Equal(2.5f, StatusBar.timer, 1e-3f);
        Assert.Equal("<color=#FFFFFF>Time:  </color>00:02 ", landscapeBar.timeText!.Text);

        // The pause is set on the landscape bar, yet the clock must stand still for the 60 frames
        // in which the portrait bar is current.
        wrapper.currentStatusBar()!.timerPaused = true;
        _host.Resize(720, 1280);
        _host.RunFrames(60);
        Assert.Same(portraitBar, wrapper.currentStatusBar());
        Assert.Equal(2.5f, StatusBar.timer, 1e-3f);

        // The opposite direction: the clock is released on the portrait bar and the window turns
        // back, so 60 frames add one second, 2.5 + 1 = 3.5.
        portraitBar.timerPaused = false;
        _host.Resize(1280, 720);
        _host.RunFrames(60);
        Assert.Equal(3.5f, StatusBar.timer, 1e-3f);
        Assert.Equal("<color=#FFFFFF>Time:  </color>00:03 ", landscapeBar.timeText.Text);
    }

    /// <summary>
    /// Minutes are not carried into hours and may take three digits: 125 is 2 * 60 + 5 and gives
    /// 02:05, 3600 gives 60:00 and 6000 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(125, "02:05")]
    [InlineData(3600, "60:00")]
    [InlineData(6000, "100:00")]
    public void TimeTexts(int seconds, string text) => Assert.Equal(text, StatusBar.parseTimeText(seconds));

    /// <summary>
    /// Returns a bar that is already active, with its labels and filler assigned before it was
    /// enabled. The score container is the score label's own object, so hiding the container hides
    /// the text too.
    /// </summary>
    private StatusBar NewBar(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var bar = go.AddComponent<StatusBar>();
        bar.moveText = new GameObject(name + "Moves", typeof(RectTransform)).AddComponent<Label>();
        bar.timeText = new GameObject(name + "Time", typeof(RectTransform)).AddComponent<Label>();
        bar.scoreText = new GameObject(name + "Score", typeof(RectTransform)).AddComponent<Label>();
        bar.scoreTextContainer = bar.scoreText.GameObject;
        bar.scoreFiller = new GameObject(name + "Filler");
        go.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Deactivates the object before adding the component, so that setUp runs ahead of the
    /// component's enabling. With an active object the component could be enabled with its fields
    /// still unset.
    /// </summary>
    private static T Add<T>(string name, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp?.Invoke(c);
        go.SetActive(true);
        return c;
    }
}
