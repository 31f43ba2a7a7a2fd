/*
 * Checks OrientationUpdater, which moves a RectTransform between four anchor layouts, hides and
 * fades canvas groups along the way and drives extra members by their path. The layout depends on
 * the device class and on the orientation, and a rotation animates towards it over several frames,
 * so most tests run some seconds and compare the values midway and at the end. The constructor
 * sets the device to Phone and adds an OrientationTransitionData before any updater is built.
 * Logged errors are collected because bad paths and wrong types are reported there and not thrown.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.UI;
using SmartOrientation;
using StandardModules.DeviceInfo;
using Xunit;
using Device = StandardModules.DeviceInfo.DeviceInfo;

namespace Game.Tests.Presentation;

public sealed class OrientationUpdaterTests : IDisposable
{
    /// <summary>
    /// The four minimum anchors all differ, so AnchorMin alone tells which layout is applied. The
    /// maximum is the same in each layout.
    /// </summary>
    private static readonly Vector2 PortraitMin = new(0.1f, 0.2f);
    private static readonly Vector2 LandscapeMin = new(0.5f, 0.6f);
    private static readonly Vector2 TabletPortraitMin = new(0.3f, 0.3f);
    private static readonly Vector2 TabletLandscapeMin = new(0.7f, 0.7f);

    private readonly HeadlessHost _host = new(1280, 720);
    private readonly List<string> _errors = new();

    public OrientationUpdaterTests()
    {
        Log.MessageReceived += Watch;
        // The device type is static, so it is set afresh for every test. A test for another device
        // overrides it before creating its updater.
        Device.DeviceTypeSetting = DeviceType.Phone;
        new GameObject("Transition").AddComponent<OrientationTransitionData>();
    }

    public void Dispose()
    {
        // The log event is static and would otherwise go on calling this instance during later
        // tests.
        Log.MessageReceived -= Watch;
        _host.Dispose();
    }

    [Fact]
    public void RotationAnimatesToTheNewLayoutAndFadesTheGroupsBackIn()
    {
        var (updater, group) = UpdaterWithGroupAndSwitcher();
        var rt = updater.GameObject.RectTransform!;
        // No frame has run: the updater applies its layout at once on enabling, without animation.
        Assert.Equal(LandscapeMin, rt.AnchorMin);

        // The start notification runs a whole transition, groups included, even to the same layout.
        _host.RunFrame();
        Assert.Equal(0f, group.Alpha);
        _host.RunSeconds(0.6);
        Assert.Equal(LandscapeMin, rt.AnchorMin);
        Assert.Equal(1f, group.Alpha);

        _host.Resize(720, 1280);
        _host.RunSeconds(0.1);
        // After 0.1 seconds the anchor must lie clearly between the ends, from 0.11 to 0.49, so
        // neither a jump nor a standstill passes.
        Assert.InRange(rt.AnchorMin.X, PortraitMin.X + 0.01f, LandscapeMin.X - 0.01f);
        Assert.Equal(0f, group.Alpha);
        _host.RunSeconds(0.1);
        // At 0.2 seconds the rect is exactly in place. The groups come back only after that, hence
        // the further half second.
        Assert.Equal(PortraitMin, rt.AnchorMin);
        _host.RunSeconds(0.5);
        Assert.Equal(1f, group.Alpha);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AChangeMidwayStartsFromWhereTheRectIsAndGivesTheGroupsTheirAlphaBack()
    {
        var (updater, group) = UpdaterWithGroupAndSwitcher();
        var rt = updater.GameObject.RectTransform!;
        _host.RunFrame();
        _host.Resize(720, 1280);
        _host.RunSeconds(0.1);
        float midway = rt.AnchorMin.X;
        Assert.InRange(midway, PortraitMin.X + 0.01f, LandscapeMin.X - 0.01f);

        // Called directly, with false for landscape, while the window is still portrait. This
        // interrupts the running transition at a known point.
        updater.OnDeviceOrientationChanged(false);
        // Restored to the alpha seen at the start of the interrupted transition, then hidden again.
        Assert.Equal(0f, group.Alpha);
        // The anchor must not jump at the interruption: the new movement starts from the value
        // measured just before.
        Assert.Equal(midway, rt.AnchorMin.X);
        _host.RunSeconds(1);
        Assert.Equal(LandscapeMin, rt.AnchorMin);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void OtherDevicesUseTheTabletLayouts()
    {
        Device.DeviceTypeSetting = DeviceType.Other;
        var updater = NewUpdater();
        // Before the first frame the portrait layout is in place although the window is 1280 x
        // 720.
        Assert.Equal(TabletPortraitMin, updater.GameObject.RectTransform!.AnchorMin);
        _host.RunFrame();
        // No switcher: before the first frame the screen's shape decides.
        Assert.Equal(TabletLandscapeMin, updater.GameObject.RectTransform.AnchorMin);
    }

    /// <summary>
    /// Halves go to the even number when the member is an int: 2.5 gives 2 and 3.5 gives 4, where
    /// rounding up would give 3 and 4. The dotted path reaches into a nested member.
    /// </summary>
    [Theory]
    [InlineData("whole", 2.5f, 2)]
    [InlineData("whole", 3.5f, 4)]
    [InlineData("wide", 1.25f, 1.25)]
    [InlineData("Scale", 0.75f, 0.75f)]
    [InlineData("inner.size", 7f, 7f)]
    public void MemberPathsConvertTheValue(string path, float value, object expected)
    {
        var updater = NewUpdater();
        var target = updater.GameObject.AddComponent<Driven>();
        updater.SetKeyDataField(target, path, value);
        // The expected value arrives boxed as int, double or float, depending on the case, so both
        // sides are converted to double and compared to five decimals.
        Assert.Equal(Convert.ToDouble(expected), Convert.ToDouble(updater.GetKeyDataField(target, path)), 5);
        Assert.Empty(_errors);
    }

    [Fact]
    public void BadPathsAndKindsAreLoggedAndSkipOnlyTheirEntry()
    {
        var updater = NewUpdater();
        var target = updater.GameObject.AddComponent<Driven>();
        updater.SetKeyDataField(target, "nothing.here", 1f);
        updater.SetKeyDataField(target, "whole", new Vector2(1, 2));
        Assert.Equal(
            [
                "Error with additional key data in OrientationUpdater: No such property or field nothing.here exists on component Game.Tests.Presentation.Driven Panel",
                "Error with OrientationUpdater! Invalid type provided for property: whole. Required type is System.Int32",
            ],
            _errors);

        // The bad entry stands before the good one. If it ended the loop, wide would never become
        // 9.
        updater.additionalKeyData.Add(new OrientationUpdaterKeyData { component = target, propertyName = "missing", phoneLandscapeValue = 3 });
        updater.additionalKeyData.Add(new OrientationUpdaterKeyData { component = target, propertyName = "wide", phoneLandscapeValue = 9 });
        // Applies the landscape values immediately, so no frame is needed before the check.
        updater.SnapToPhoneLandscape();
        Assert.Equal(9.0, target.wide);
    }

    [Fact]
    public void FloatEntriesAnimateAndVectorEntriesFollowTheLayout()
    {
        AddSwitcher();
        var updater = NewUpdater();
        var target = updater.GameObject.AddComponent<Driven>();
        updater.additionalKeyData.Add(new OrientationUpdaterKeyData { component = target, propertyName = "whole", phonePortraitValue = 10, phoneLandscapeValue = 30 });
        updater.additionalVector2KeyData.Add(new OrientationUpdaterKeyDataVector2 { component = target, propertyName = "offset", phonePortraitValue = new(1, 1), phoneLandscapeValue = new(5, 5) });
        // Lets the transition from the start notification finish, so that the rotation below
        // begins from settled values.
        _host.RunSeconds(1);
        Assert.Equal((30, new Vector2(5, 5)), (target.whole, target.offset));

        _host.Resize(720, 1280);
        // Six frames are about 0.1 seconds, in the middle of the move from 30 to 10. The range 11
        // to 29 leaves out both ends. Only the float entry is checked here; the vector entry is
        // compared once the layout is reached.
        _host.RunFrames(6);
        Assert.InRange(target.whole, 11, 29);
        _host.RunSeconds(1);
        Assert.Equal((10, new Vector2(1, 1)), (target.whole, target.offset));
    }

    private void Watch(string message, string stack, LogType type)
    {
        // Warnings and plain messages are left out, so an empty list means that no error or
        // exception was logged.
        if (type is LogType.Error or LogType.Exception) _errors.Add(message);
    }

    private static (OrientationUpdater updater, CanvasGroup group) UpdaterWithGroupAndSwitcher()
    {
        AddSwitcher();
        var group = new GameObject("Group", typeof(RectTransform)).AddComponent<CanvasGroup>();
        // Starts at half alpha, so the tests that end at 1 show that the fade goes to full and
        // does not stop at the value the group had before.
        group.Alpha = 0.5f;
        return (NewUpdater(u => u.canvasGroupsToFadeOutDuringTransition.Add(group)), group);
    }

    private static void AddSwitcher()
    {
        var go = new GameObject("Switcher");
        go.AddComponent<ScreenOrientationSwitcher>();
    }

    /// <summary>
    /// The anchors are assigned while the object is inactive because the updater reads them on
    /// enabling. Activated earlier, it would lay the rect out with anchors not yet set. setUp runs
    /// last and can replace any of them.
    /// </summary>
    private static OrientationUpdater NewUpdater(Action<OrientationUpdater>? setUp = null)
    {
        var go = new GameObject("Panel", typeof(RectTransform));
        go.SetActive(false);
        var u = go.AddComponent<OrientationUpdater>();
        u.phonePortraitAnchorMin = PortraitMin;
        u.phonePortraitAnchorMax = Vector2.One;
        u.phoneLandscapeAnchorMin = LandscapeMin;
        u.phoneLandscapeAnchorMax = Vector2.One;
        u.tabletPortraitAnchorMin = TabletPortraitMin;
        u.tabletPortraitAnchorMax = Vector2.One;
        u.tabletLandscapeAnchorMin = TabletLandscapeMin;
        u.tabletLandscapeAnchorMax = Vector2.One;
        setUp?.Invoke(u);
        go.SetActive(true);
        return u;
    }
}
