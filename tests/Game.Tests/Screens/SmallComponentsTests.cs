/*
 * Checks small UI and audio components one at a time on a bare 800 by 600 headless host, without
 * building the game's screens. Each test makes its own objects, sets the fields a component needs,
 * then calls it directly or runs a frame so its lifecycle and layout take effect. xUnit builds a
 * new instance of the class for each test case, so the constructor and Dispose surround every
 * theory row with a static reset and a host of its own.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Table;
using Xunit;

namespace Game.Tests.Screens;

public class SmallComponentsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SmallComponentsTests()
    {
        // Static state is reset before the host exists, and in Dispose only after the host is
        // gone, so neither reset happens under this test's running host.
        TableFixture.ResetAll();
        _host = new HeadlessHost(800, 600);
    }

    public void Dispose()
    {
        _host.Dispose();
        TableFixture.ResetAll();
    }

    [Theory]
    [InlineData(0, "Loading")]
    [InlineData(3, "Loading...")]
    [InlineData(4, "before")]
    [InlineData(-1, "before")]
    public void LoadingTextFollowsItsAnimation(int step, string expected)
    {
        var go = new GameObject("loading", typeof(RectTransform), typeof(Label));
        var anim = go.AddComponent<LoadingText_Animation>();
        anim.loadingText = go.GetComponent<Label>();
        // The marker text shows whether setText wrote at all: step 3 gives three dots, while 4 and
        // -1 fall outside the animation and must leave "before" in place.
        anim.loadingText!.Text = "before";
        anim.setText(step);
        Assert.Equal(expected, anim.loadingText.Text);
    }

    /// <summary>
    /// The offset depends on the number of children: with 5, the ones at index 1 and 3 move, while
    /// with 4 none do, even though the option is on.
    /// </summary>
    [Theory]
    [InlineData(5, GridAxis.Horizontal, new[] { 1, 3 })]
    [InlineData(4, GridAxis.Horizontal, new int[0])]
    [InlineData(5, GridAxis.Vertical, new[] { 1, 3 })]
    public void AnOddGridShiftsEverySecondChildByHalfACell(int count, GridAxis axis, int[] moved)
    {
        var canvas = new GameObject("canvas", typeof(Canvas));
        RectTransform Grid(bool odd)
        {
            var go = new GameObject("grid", typeof(RectTransform));
            go.RectTransform!.SetParent(canvas.Transform, false);
            go.RectTransform.SizeDelta = new Vector2(400, 400);
            var g = go.AddComponent<QVGridLayoutGroup>();
            g.applyOddOffset = odd;
            g.CellSize = new Vector2(40, 30);
            g.Spacing = new Vector2(10, 6);
            g.StartAxis = axis;
            for (int i = 0; i < count; i++)
            {
                var c = new GameObject("c" + i, typeof(RectTransform));
                c.RectTransform!.SetParent(go.Transform, false);
            }
            return go.RectTransform;
        }
        // Two grids alike except for the option are laid out in the same frame, so subtracting
        // their child positions leaves just the offset.
        var plain = Grid(false);
        var odd = Grid(true);
        _host.RunFrame();
        // Half a cell includes half the spacing, and the shift runs across the start axis: (30 +
        // 6) / 2 = 18 in y for a horizontal grid, (40 + 10) / 2 = 25 in x for a vertical one.
        var shift = axis == GridAxis.Horizontal ? new Vector2(0, 18) : new Vector2(25, 0);
        for (int i = 0; i < count; i++)
        {
            var a = plain.GetChild(i).LocalPosition;
            var b = odd.GetChild(i).LocalPosition;
            var expected = moved.Contains(i) ? shift : Vector2.Zero;
            Assert.Equal(expected, new Vector2(b.X - a.X, b.Y - a.Y));
        }
    }

    [Fact]
    public void AnAudioToggleSilencesItsSourceWhileSoundIsOff()
    {
        var go = new GameObject("music");
        var source = go.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var toggle = go.AddComponent<AudioToggle>();
        toggle.source = source;
        // The preference is off before the first frame, so the toggle silences the source without
        // being called. After the later change SetAudio is called by hand, and the return to 0.8
        // shows that the volume from before the silence was kept.
        PlatformPrefs.SetInt(AudioToggle.SoundOnKey, 0);
        _host.RunFrame();
        Assert.Equal(0f, source.Volume);
        PlatformPrefs.SetInt(AudioToggle.SoundOnKey, 1);
        toggle.SetAudio();
        Assert.Equal(0.8f, source.Volume, 3);
    }

    [Fact]
    public void AToggleClicksOnlyWhenItTurnsOnAndTheButtonSoundIsSilentWithoutAManager()
    {
        var audio = new RecordingAudio();
        _host.Runtime.Audio.Backend = audio;
        // No manager has been created at this point, so the call must neither throw nor reach the
        // recording backend.
        AudioManager.PlayButton();
        Assert.Empty(audio.Played);

        var go = new GameObject("toggle", typeof(RectTransform), typeof(Image), typeof(Toggle), typeof(AudioSource));
        // With play on awake left on, the source could start the clip by itself and add a second
        // entry to the one sound counted below.
        go.GetComponent<AudioSource>()!.PlayOnAwake = false;
        go.GetComponent<AudioSource>()!.Clip = UiSounds.ToggleClick;
        go.AddComponent<ToggleAudioManager>();
        var toggle = go.GetComponent<Toggle>()!;
        // The toggle is put in the off state before the frame runs, so the first change afterwards
        // is a real turn to on. Going on and then off must leave one recorded sound.
        toggle.IsOn = false;
        _host.RunFrame();
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Single(audio.Played);
        Assert.Equal(0.5f, audio.Played[0].volume, 3);
    }

    [Fact]
    public void ResultViewsWriteTheirDataAndKeepASpriteForAnUnknownSkin()
    {
        var go = new GameObject("button", typeof(RectTransform), typeof(Image), typeof(Label));
        var view = go.AddComponent<ResultButtonIniter>();
        view.image = go.GetComponent<Image>();
        view.text = go.GetComponent<Label>();
        var skin = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(2, 2), "skin0");
        view.skin.Add(skin);
        int clicks = 0;
        // Only index 0 exists in the skin list, so 5 is out of range: the text is still written
        // and the image keeps the sprite it had, here none. The second Init with 0 then picks the
        // skin.
        view.Init(new ResultButtonData("Play", 5, () => clicks++));
        view.Show();
        Assert.Equal("Play", view.text!.Text);
        Assert.Null(view.image!.Sprite);
        view.Init(new ResultButtonData("Play", 0, () => clicks++));
        view.Show();
        Assert.Same(skin, view.image.Sprite);
        view.OnPointerDown(null!);
        Assert.Equal(ResultButtonIniter.PressedTint, view.image.Color);
        // The click both clears the pressed tint and runs the callback. The count of 1 also shows
        // that Init and Show do not call it.
        view.OnClick(true);
        Assert.Equal(Color.White, view.image.Color);
        Assert.Equal(1, clicks);

        var line = new GameObject("line").AddComponent<ResultTextLineIniter>();
        Label L(string n) => new GameObject(n, typeof(RectTransform), typeof(Label)).GetComponent<Label>()!;
        line.text0 = L("t0");
        line.text1 = L("t1");
        line.text2 = L("t2");
        line.cupObj = new GameObject("cup");
        // A title with a value fills text1 and text2, leaves text0 empty and, with the flag false,
        // hides the cup. The shorter constructor below puts its lone text in text0 instead.
        line.Init(new ResultTextLineData("Best", Color.White, false, "3", new Color(1, 0, 0)));
        line.Show();
        Assert.Equal("Best", line.text1.Text);
        Assert.Equal("3", line.text2.Text);
        Assert.False(line.cupObj.ActiveSelf);
        Assert.Equal("", line.text0.Text);
        line.Init(new ResultTextLineData("Only", Color.White));
        line.Show();
        Assert.Equal("Only", line.text0.Text);
    }

    [Fact]
    public void TheToastHoldsTheFrameRateWhileShown()
    {
        var calls = new List<(bool, int)>();
        // The hook is replaced before the component is added, because adding it to an active
        // object already makes the first call. Deactivating makes the second, and the comparison
        // fixes both their order and their number.
        NoMoreMovesToast.SetTempPowersave = (on, rate) => calls.Add((on, rate));
        var go = new GameObject("toast");
        go.AddComponent<NoMoreMovesToast>();
        go.SetActive(false);
        Assert.Equal(new[] { (true, 60), (false, 30) }, calls);
    }

    [Theory]
    [InlineData(StandardModules.DeviceInfo.DeviceType.Phone, 4)]
    [InlineData(StandardModules.DeviceInfo.DeviceType.Tablet, 3)]
    [InlineData(StandardModules.DeviceInfo.DeviceType.Other, 3)]
    public void AMenuGridTakesItsColumnCountFromTheDeviceClass(StandardModules.DeviceInfo.DeviceType type, int columns)
    {
        // The device class must be set before the component is added, since the column count is
        // checked right after that with no frame in between.
        StandardModules.DeviceInfo.DeviceInfo.DeviceTypeSetting = type;
        try
        {
            var go = new GameObject("grid", typeof(RectTransform), typeof(GridLayoutGroup));
            go.AddComponent<OrmselDuzarodez.Scripts.SettingsMenu.ChangeColumnCountByDevice>();
            var grid = go.GetComponent<GridLayoutGroup>()!;
            Assert.Equal(GridConstraint.FixedColumnCount, grid.Constraint);
            Assert.Equal(columns, grid.ConstraintCount);
        }
        finally
        {
            // The setting is static, so it is cleared even when an assertion fails; otherwise the
            // next test would inherit this device class.
            StandardModules.DeviceInfo.DeviceInfo.DeviceTypeSetting = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ToggleVisShowsTheObjectOfTheToggleValue(bool on)
    {
        var go = new GameObject("toggle", typeof(RectTransform), typeof(Image));
        // The object stays inactive while it is put together, so both target objects are assigned
        // before activation can run the component's enable code.
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        // Starting from the opposite value means Init has to bring about the expected state and
        // cannot pass by finding it there.
        toggle.IsOn = !on;
        var vis = go.AddComponent<Ormsel.ToggleVis>();
        vis.onObject = new GameObject("on");
        vis.offObject = new GameObject("off");
        go.SetActive(true);
        vis.Init(on);
        Assert.Equal(on, vis.onObject.ActiveSelf);
        Assert.Equal(!on, vis.offObject.ActiveSelf);
        // Only the toggle is changed here, so the visible object and GetValue must follow it
        // without another Init.
        toggle.IsOn = !on;
        Assert.Equal(!on, vis.onObject.ActiveSelf);
        Assert.Equal(!on, vis.GetValue());
    }
}
