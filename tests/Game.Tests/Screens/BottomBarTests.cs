/*
 * Runs the bottom bar, its popups and the quit panel on a full table through simulated clicks,
 * keys and resizes, then checks what is left on screen. Each test builds its own ScreensFixture,
 * settles it and acts mostly through t.Host. Whether the bar is shown is static state on
 * BottombarController, shared by the bars, so several tests read it first and compare with that
 * value or its opposite. TapBackground gives the tap that toggles the bar, and AssertBarShown
 * checks that state, animator and buttons agree.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

public class BottomBarTests
{
    /// <summary>A spot of the table with no card and no button on it, in screen pixels.</summary>
    private static Vector2 EmptyTable(ScreensFixture t) => new(t.Host.Width * 0.5f, t.Host.Height * 0.42f);

    private static void TapBackground(ScreensFixture t)
    {
        var p = EmptyTable(t);
        var hits = Engine.UI.UiInput.RaycastAll(p);
        // The background button must be the topmost UI hit and no collider may lie under the
        // point. Otherwise the click would reach a card or another button and the test would
        // measure something else.
        Assert.Equal("background_button", hits[0].GameObject.Name);
        Assert.False(Engine.Physics.Physics.Raycast(Camera.Main!.ScreenPointToRay(new Vector3(p, 0)), out _));
        t.Host.Click(p.X, p.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABackgroundTapTogglesTheBarWithOrWithoutAStatusBarAnimator(bool withAnimator)
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var bar = t.Bar;
        UiStateAnimator? stats = null;
        if (withAnimator)
        {
            stats = t.Set.portraitStatusBar!.GameObject.AddComponent<UiStateAnimator>();
            bar._statsBarAnimator = stats;
        }
        // Without the animator this proves that the bar has no stats animator, so the case covers
        // the null reference. With one it compares null with null and passes.
        Assert.Null(withAnimator ? null : bar._statsBarAnimator);
        bool before = BottombarController.IsShown;
        TapBackground(t);
        Assert.Equal(!before, BottombarController.IsShown);
        // With before true, the tap must leave IsShown false, the animator in HideState, the show
        // button active and the hide button inactive; with before false, all of these are
        // reversed.
        Assert.Equal(before ? BottombarController.HideState : BottombarController.ShowState, bar._animator!.CurrentState);
        if (stats is not null) Assert.Equal(before ? BottombarController.StatsHiddenState : BottombarController.StatsAppearState, stats.CurrentState);
        Assert.Equal(before, bar._showButton!.ActiveSelf);
        Assert.Equal(!before, bar._hideButton!.ActiveSelf);
    }

    [Fact]
    public void ATapIsIgnoredWhileAMenuShowsAndATouchThatBeganOnACardOnlyClearsTheFlag()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var bar = t.Bar;
        bool before = BottombarController.IsShown;
        // The play count catches an animation replayed into the same state, which IsShown alone
        // would miss.
        int plays = bar._animator!.PlayCount;

        t.Set.howToPlayMenu!.SetActive(true);
        bar.Toggle();
        Assert.Equal(before, BottombarController.IsShown);
        Assert.Equal(plays, bar._animator.PlayCount);
        // The menu is closed again so that the card flag is the only thing left to hold back the
        // next press.
        t.Set.howToPlayMenu.SetActive(false);
        t.Host.RunFrame();

        t.Game.SetIsCardTouch(true);
        var tap = EngineObject.FindObjectOfType<BgTapDetection>()!;
        tap.background_ui_button_pressed();
        Assert.False(t.Game.isCardTouched);
        Assert.Equal(before, BottombarController.IsShown);
        Assert.Equal(plays, bar._animator.PlayCount);
    }

    /// <summary>The bar in view, its show and hide buttons, and the one shared state agree.</summary>
    private static void AssertBarShown(ScreensFixture t, bool shown, string when)
    {
        // The bar is fetched afresh on each call because a reshape swaps in another one.
        var bar = t.Bar;
        Assert.True(bar.IsActiveAndEnabled, when + ": the bar of this shape is off");
        Assert.True(shown == BottombarController.IsShown, when + ": the shared state flipped");
        Assert.Equal(shown ? BottombarController.ShowState : BottombarController.HideState, bar._animator!.CurrentState);
        Assert.Equal(shown, bar._hideButton!.ActiveInHierarchy);
        // The search covers the whole scene, not just this bar, so a show button left active by
        // the other orientation's bar is counted too. Shown expects 0 of them, hidden exactly 1.
        var showButtons = EngineObject.FindObjectsOfType<Engine.UI.Button>().Where(b => b.GameObject.Name.EndsWith("_show_button", StringComparison.Ordinal) && b.GameObject.ActiveInHierarchy);
        Assert.Equal(shown ? 0 : 1, showButtons.Count());
    }

    /// <summary>
    /// The old set has a bar per orientation, swapped at every reshape. The bar starts shown; only the background
    /// tap and the bar's own buttons move it, never a change of shape.
    /// </summary>
    [Fact]
    public void TheOldSetsBarStartsShownAndAReshapeNeverMovesIt()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        // The per-orientation bars belong to the old set, so the test means nothing if the new UI
        // is in use.
        Assert.False(UIController.IsNewUI);
        AssertBarShown(t, true, "at the start");
        void Reshape(int w, int h)
        {
            t.Host.Resize(w, h);
            t.Host.RunFrames(3);
        }
        // Going to landscape and back twice brings each shape's bar in more than once. A bar that
        // toggled the state on being enabled would fail at one of these steps.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1280, 720), (720, 1280) })
        {
            Reshape(w, h);
            AssertBarShown(t, true, $"after a reshape to {w}x{h}");
        }

        TapBackground(t);
        t.Host.RunFrame();
        AssertBarShown(t, false, "after a background tap");
        // Three reshapes end in landscape, so the bar that was hidden in portrait is brought back
        // below from the other shape.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1280, 720) })
        {
            Reshape(w, h);
            AssertBarShown(t, false, $"hidden, after a reshape to {w}x{h}");
        }

        t.Press(t.Bar._showButton!);
        t.Host.RunFrame();
        AssertBarShown(t, true, "after the show button");
    }

    /// <summary>Bars enabled together or again later take on the shared state and never change it.</summary>
    [Fact]
    public void EnablingABarNeverChangesTheSharedState()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        BottombarController Make(string name)
        {
            var go = new GameObject(name, typeof(Engine.UI.RectTransform));
            // The object is switched off before the controller is added, so that enabling waits
            // until _animator is set and the test chooses the moment.
            go.SetActive(false);
            var b = go.AddComponent<BottombarController>();
            b._animator = go.AddComponent<UiStateAnimator>();
            return b;
        }
        var a = Make("a");
        var b = Make("b");
        t.Host.RunFrame();
        bool before = BottombarController.IsShown;
        // Two bars that each flipped the state would cancel out and leave IsShown as it was.
        // Comparing both animators with the shared state exposes that case.
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        Assert.Equal(before, BottombarController.IsShown);
        Assert.Equal(before ? BottombarController.ShowState : BottombarController.HideState, a._animator!.CurrentState);
        Assert.Equal(a._animator.CurrentState, b._animator!.CurrentState);

        t.Host.RunFrame();
        // A single bar enabled again has no partner to cancel its effect, so even one flip would
        // show here.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.Equal(before, BottombarController.IsShown);
    }

    /// <summary>
    /// Escape is "back": it closes the topmost open popup, then the next one, and only with nothing open does it
    /// open the quit panel, which the next Escape (or its stay button) closes again. Only the quit button quits.
    /// </summary>
    [Fact]
    public void EscapeClosesTheTopmostPopupOrPanelBeforeItOpensTheQuitPanel()
    {
        using var t = new ScreensFixture(1280, 720);
        t.Settle();
        var quit = EngineObject.FindObjectOfType<AndroidQuitScreen>()!;
        var panel = quit.androidQuitScreenUI!;
        UIController.OpenPopup(t.Set.settingsMenuLandscape);
        // The rules are opened last and so lie on top; the first Escape must close them and leave
        // the settings open.
        UIController.OpenPopup(t.Set.howToPlayMenu);
        t.Host.RunFrame();

        t.Host.PressKey(KeyCode.Escape);
        Assert.Equal((false, true, false), (t.Set.howToPlayMenu!.ActiveSelf, t.Set.settingsMenuLandscape!.ActiveSelf, panel.ActiveSelf));
        t.Host.PressKey(KeyCode.Escape);
        Assert.False(t.Set.settingsMenuLandscape.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.False(UIController.IsAnyPopUpShown);

        t.Host.PressKey(KeyCode.Escape);
        Assert.True(panel.ActiveSelf);
        Assert.True(quit.background!.ActiveSelf);
        Assert.True(TableServices.Events.InputBlocked);
        t.Host.PressKey(KeyCode.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(quit.background.ActiveSelf);
        Assert.False(TableServices.Events.InputBlocked);

        // Escape opens the panel anew before each button is pressed. QuitRequested is checked
        // after the stay button too, so closing the panel cannot pass for quitting.
        t.Host.PressKey(KeyCode.Escape);
        t.Press(panel.Transform.Find("stay_button")!.GameObject);
        Assert.False(panel.ActiveSelf);
        Assert.False(t.Host.Runtime.QuitRequested);
        t.Host.PressKey(KeyCode.Escape);
        t.Press(panel.Transform.Find("quit_button")!.GameObject);
        Assert.True(t.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void TurningWithThePortraitGamesMenuOpenSwapsInTheLandscapeOne()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        t.ShowBar();
        t.Press(t.BarButton("games"));
        Assert.True(t.Set.moreGamesMenu!.ActiveSelf);
        // The menu is still open when the shape changes, so the swap has to close the portrait
        // menu and open the landscape one by itself.
        t.Host.Resize(1280, 720);
        t.Host.RunFrames(3);
        Assert.False(t.Set.moreGamesMenu.ActiveSelf);
        Assert.True(t.Set.moreGamesMenuLandscape!.ActiveSelf);
    }

    /// <summary>
    /// With sound off the click is still expected in the record, but at volume 0; silence comes
    /// from the volume and not from a missing call.
    /// </summary>
    [Theory]
    [InlineData(1, 0.15f)]
    [InlineData(0, 0f)]
    public void TheBarAndItsButtonsSoundWhileSoundIsOn(int soundOn, float buttonVolume)
    {
        using var t = new ScreensFixture(720, 1280);
        // As the settings' sound toggle does.
        Engine.Storage.PlatformPrefs.SetInt(AudioToggle.SoundOnKey, soundOn);
        foreach (var toggle in EngineObject.FindObjectsOfType<AudioToggle>()) toggle.SetAudio();
        var audio = new RecordingAudio();
        t.Host.Runtime.Audio.Backend = audio;
        t.Settle();
        // Clips played while settling are dropped, so that only the tap can supply the toggle
        // sound. The list is cleared again below for the same reason before the button press.
        audio.Played.Clear();
        TapBackground(t);
        Assert.Contains(audio.Played, p => p.clip == "toggle_click");
        t.ShowBar();
        audio.Played.Clear();
        t.Press(t.BarButton("games"));
        // Single fails on two clicks as well as on none, so one press must sound exactly once.
        var click = Assert.Single(audio.Played, p => p.clip == "button_click");
        Assert.Equal(buttonVolume, click.volume, 3);
    }
}
