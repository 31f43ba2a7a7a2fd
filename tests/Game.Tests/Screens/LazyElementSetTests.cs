/*
 * Checks that a start showing the old interface leaves the new element set unbuilt, and that the
 * first read of the controller's newElements builds it. The first test lists the scene's children
 * before and after that read, then checks the links between the new set and the rest of the
 * screens. The second makes the late-built set the active one and reshapes the window, with
 * AssertBars comparing both status bars at each step.
 */
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The new element set is built when first asked for, and then stands where and as the start would have built it.</summary>
public class LazyElementSetTests
{
    private static List<string> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.Name).ToList();

    private static Transform WinCanvas => EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.GameObject.Name == "WinWindows").Transform;

    [Fact]
    public void AStartThatShowsTheOldSetBuildsTheNewOneOnlyWhenAskedAndInItsPlace()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        Assert.False(t.Controller.NewElementsBuilt);
        Assert.False(UIController.IsNewUI);
        var screens = t.Controller.oldElements!.Transform.Parent!;
        var before = Children(screens);
        Assert.DoesNotContain("new_ui", before);
        Assert.Single(Children(WinCanvas), "you_win_window");

        // This read does the building. The flag was false before it, and the second read below
        // must return the same object instead of building another.
        var set = t.Controller.newElements!;
        Assert.True(t.Controller.NewElementsBuilt);
        Assert.Same(set, t.Controller.newElements);
        // Right after the old set, under everything that comes after it (the quit panel stays on top).
        var after = Children(screens);
        Assert.Equal(before.Count + 1, after.Count);
        Assert.Equal(after.IndexOf("old_ui") + 1, after.IndexOf("new_ui"));
        // With the new name taken out, the earlier list must remain in its earlier order, so the
        // insertion moves no sibling.
        Assert.Equal(before, after.Where(n => n != "new_ui"));
        Assert.Equal(new[] { "you_win_window", "you_win_window" }, Children(WinCanvas));
        // Both windows have the same name, so only identity shows that the new set's window is the
        // second child.
        Assert.Same(set.youWinWindow!.Transform, WinCanvas.GetChild(1));
        Assert.False(set.GameObject.ActiveSelf);
        Assert.Same(t.Controller.oldElements!.waterfallController, set.waterfallController);
        Assert.Same(set.GameObject.GetComponentInChildren<BottombarController>(true), EngineObject.FindObjectOfType<BgTapDetection>(includeInactive: true)!.newUIBottomBarAnimator);
        // Every settings screen, old and new, switches every sound toggle, the new set's too.
        var toggles = screens.GameObject.GetComponentsInChildren<AudioToggle>(true);
        Assert.Contains(toggles, a => a.Transform.IsChildOf(set.Transform));
        foreach (var settings in screens.GameObject.GetComponentsInChildren<SettingsMenuController>(true))
            Assert.All(toggles, a => Assert.Contains(a, settings.audio));
    }

    /// <summary>
    /// Each row gives the starting size, the size after the turn, and whether that turn comes
    /// before the set is built. In the second row the set is first built at 1280x720, so the first
    /// check expects the landscape bar although the program started upright.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 720, false)]
    [InlineData(720, 1280, 1280, 720, true)]
    [InlineData(1280, 720, 720, 1280, false)]
    [InlineData(1280, 720, 720, 1280, true)]
    public void ANewSetBuiltLateShowsTheStatusBarOfTheWindowsShapeAndFollowsReshapes(int w, int h, int w2, int h2, bool builtAfterAReshape)
    {
        using var t = new ScreensFixture(w, h);
        t.Settle();
        if (builtAfterAReshape)
        {
            t.Host.Resize(w2, h2);
            t.Host.RunFrames(2);
        }
        var set = t.Controller.newElements!;
        // The old set is hidden and its reference cleared before the new one is shown; IsNewUI
        // must be true after that.
        t.Controller.oldElements!.GameObject.SetActive(false);
        t.Controller.oldElements = null;
        set.GameObject.SetActive(true);
        t.Host.RunFrames(2);
        Assert.True(UIController.IsNewUI);
        AssertBars(set, vertical: (builtAfterAReshape ? h2 > w2 : h > w));

        t.Host.Resize(w2, h2);
        t.Host.RunFrames(2);
        AssertBars(set, vertical: h2 > w2);
        t.Host.Resize(w, h);
        t.Host.RunFrames(2);
        AssertBars(set, vertical: h > w);
    }

    private static void AssertBars(GameElements set, bool vertical)
    {
        Assert.Equal(vertical, set.portraitStatusBar!.GameObject.ActiveInHierarchy);
        Assert.Equal(!vertical, set.landscapeStatusBar!.GameObject.ActiveInHierarchy);
        Assert.Same(vertical ? set.portraitStatusBar : set.landscapeStatusBar, UIController.CurrentStatusBar);
    }
}
