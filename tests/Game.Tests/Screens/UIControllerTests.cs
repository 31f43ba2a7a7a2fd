/*
 * Tests the popups, prompts and backgrounds of UIController against a headless fixture that holds
 * an old and a new set of UI elements. The controller is reached through static members such as
 * UIElements and openPopups, so a test first builds its ScreensFixture and disposes it at the end.
 * Tests of the new set start from NewSet, which takes the old one away; the others use the fixture
 * as it comes. Fades and exits take time, so the place of each RunFrame or RunSeconds between the
 * assertions is part of what is tested.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using OrmselDuzarodez.Table;
using Xunit;

namespace Game.Tests.Screens;

public class UIControllerTests
{
    [Fact]
    public void WithoutAGameManagerTheOldSetIsUsedAndTheNewOneHidden()
    {
        using var t = new ScreensFixture(720, 1280);
        Assert.False(QVGameManager.Available);
        Assert.Same(t.Controller.oldElements, UIController.UIElements);
        Assert.False(UIController.IsNewUI);
        Assert.True(t.Controller.oldElements!.GameObject.ActiveSelf);
        Assert.False(t.Controller.newElements!.GameObject.ActiveSelf);
    }

    /// <summary>A scene that carries only the new set, which is then the active one.</summary>
    private static ScreensFixture NewSet()
    {
        var t = new ScreensFixture(720, 1280);
        t.Controller.oldElements!.GameObject.SetActive(false);
        // Hiding the old set is not the whole step: with both sets present the controller works on
        // the old one, as the first test shows. A frame then runs, so a test starts with the new
        // set already updated once.
        t.Controller.oldElements = null;
        t.Controller.newElements!.GameObject.SetActive(true);
        t.Host.RunFrame();
        return t;
    }

    [Fact]
    public void PopupsHiddenByOtherCodeAreDroppedAtTheNextUpdateAndTheBackdropFadesOut()
    {
        using var t = NewSet();
        var e = UIController.UIElements!;
        Assert.True(UIController.IsNewUI);
        UIController.OpenPopup(e.settingsMenu);
        UIController.OpenPopup(e.howToPlayMenu);
        t.Host.RunSeconds(0.5);
        Assert.True(e.blurElement!.ActiveSelf);

        e.settingsMenu!.SetActive(false);
        e.howToPlayMenu!.SetActive(false);
        // Hiding by other code does not mark the list; the next change does.
        UIController.EnsurePopupTracked(e.settingsMenu);
        // One frame empties the list, but the backdrop has just begun to fade, so it is still
        // active here and goes off within the further half second.
        t.Host.RunFrame();
        Assert.Empty(UIController.openPopups);
        Assert.True(e.blurElement.ActiveSelf);
        t.Host.RunSeconds(0.5);
        Assert.False(e.blurElement.ActiveSelf);
    }

    [Fact]
    public void ClosingInTheNewSetDropsThePopupAtOnceButKeepsItOnScreenUntilItsExitEnds()
    {
        using var t = NewSet();
        var menu = UIController.UIElements!.newGameMenu!;
        UIController.OpenPopup(menu);
        t.Host.RunSeconds(0.5);
        UIController.ClosePopup(menu);
        // The list and the screen part here: the popup no longer counts as open while its object
        // stays active for the exit.
        Assert.False(UIController.IsAnyPopUpOpen);
        Assert.True(menu.ActiveSelf);
        t.Host.RunSeconds(0.5);
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void InTheOldSetAPopupClosesAtOnce()
    {
        using var t = new ScreensFixture(720, 1280);
        var menu = UIController.UIElements!.newGameMenu!;
        UIController.OpenPopup(menu);
        UIController.CloseAllWindows();
        // No frame runs between the close and this check, so the old set must hide the popup
        // within the call itself.
        Assert.False(menu.ActiveSelf);
        Assert.Empty(UIController.openPopups);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void APromptOverAnOpenPopupLetsItsButtonsBePressed(int width, int height)
    {
        using var t = new ScreensFixture(width, height);
        var popup = TableDevice.IsVertical ? t.Set.settingsMenu! : t.Set.settingsMenuLandscape!;
        UIController.OpenPopup(popup);
        UIController.Prompt(OrmselGame.PromptFillEmptyColumns);
        t.Host.RunFrame();
        var prompt = t.Set.FillEmptyColumnPrompt!;
        Assert.True(prompt.ActiveInHierarchy);

        var hits = Engine.UI.UiInput.RaycastAll(ScreensFixture.CenterOf(prompt));
        // Neither the prompt nor a child of it may take the pointer, even at its centre; a hit
        // there could swallow the press on a button beneath.
        Assert.DoesNotContain(hits, h => h.GameObject == prompt || h.GameObject.Transform.IsChildOf(prompt.Transform));
        t.Press(popup.Transform.Find("panel/close_button")!.GameObject);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void ASecondPromptIsRefusedAndTheNewSetsPromptLastsAboutHalfASecondWithFourPulses()
    {
        using var t = NewSet();
        var warnings = new List<string>();
        void OnLog(string message, string stack, LogType type)
        {
            if (type == LogType.Warning) warnings.Add(message);
        }
        Log.MessageReceived += OnLog;
        try
        {
            var prompt = UIController.UIElements!.FillEmptyColumnPrompt!;
            UIController.Prompt("Fill the empty column first");
            UIController.Prompt("again");
            Assert.Contains(UIController.PromptBusyWarning, warnings);
            Assert.True(prompt.ActiveSelf);
            Assert.Equal("Fill the empty column first", prompt.GetComponentInChildren<Engine.UI.Label>(true)!.Text);
            // The two runs bracket the end of the prompt: still shown at 0.45 s, gone at 0.57 s.
            t.Host.RunSeconds(0.45);
            Assert.True(prompt.ActiveSelf);
            t.Host.RunSeconds(0.12);
            Assert.False(prompt.ActiveSelf);
            Assert.False(t.Controller.isPromptShowing);
            Assert.Equal(4, UIController.HapticPulses);
        }
        finally
        {
            // The event is static, so the handler comes off even when an assertion throws;
            // otherwise it would go on collecting during later tests.
            Log.MessageReceived -= OnLog;
        }
    }

    [Fact]
    public void TheDefaultBackgroundIsReplacedByTheSetsOverrideAndTiledInTheNewSet()
    {
        using var t = NewSet();
        var e = UIController.UIElements!;
        e.backgroundNormal = new GameObject("normal");
        e.backgroundNormal.AddComponent<SpriteRenderer>();
        e.backgroundTiled = new GameObject("tiled");
        e.backgroundTiled.AddComponent<SpriteRenderer>();
        var saved = Sprite.Create(new Texture2D(2, 2), "BG0");
        var over = Sprite.Create(new Texture2D(2, 2), "override");
        UIController.SavedBackgroundSource = () => saved;
        // With an override set, the saved sprite BG0 is swapped for it and shown on the tiled
        // object. BG3 below, with the same override still in place, is shown unchanged on the
        // normal object.
        e.defaultBackgroundOverride = over;
        UIController.SetSavedBackground();
        Assert.True(e.backgroundTiled.ActiveSelf);
        Assert.False(e.backgroundNormal.ActiveSelf);
        Assert.Same(over, e.backgroundTiled.GetComponent<SpriteRenderer>()!.Sprite);

        var other = Sprite.Create(new Texture2D(2, 2), "BG3");
        UIController.SavedBackgroundSource = () => other;
        UIController.SetSavedBackground();
        Assert.True(e.backgroundNormal.ActiveSelf);
        Assert.Same(other, e.backgroundNormal.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>The menu shows its from-win line at every opening, so the line must read right in the middle of a game too.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNewGameMenuReadsRightInTheMiddleOfAGame(bool newSet)
    {
        using var t = newSet ? NewSet() : new ScreensFixture(720, 1280);
        t.Settle();
        t.ShowBar();
        t.Press(t.BarButton("new_game"));
        t.Host.RunSeconds(0.5);

        // Labels on inactive objects are filtered out, so a from-win line that is hidden rather
        // than cleared also passes.
        var shown = t.Set.newGameMenu!.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToList();
        Assert.Contains("Start a new game?", shown);
        Assert.DoesNotContain(shown, text => text.Contains("Well played", StringComparison.Ordinal));
    }

    /// <summary>The table's start shows the saved background behind the cards.</summary>
    [Fact]
    public void TheTableStartsOnTheSavedBackground()
    {
        var saved = Sprite.Create(new Texture2D(2, 2), "BG3");
        // The source has to be set before the table starts, since this test does not call
        // SetSavedBackground itself.
        using var t = new ScreensFixture(720, 1280, beforeStart: () => UIController.SavedBackgroundSource = () => saved);
        var background = t.Set.backgroundNormal!;
        Assert.True(background.ActiveSelf);
        Assert.Same(saved, background.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
