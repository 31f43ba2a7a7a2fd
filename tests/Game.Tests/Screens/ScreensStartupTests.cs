/*
 * Plays the booted program through its visible buttons: a stock deal, undo, hint, a new random
 * deal and finally the quit panel. Each step waits on the table's own flags before the next one
 * starts, because a press during a running deal or undo would test something else. Interface
 * objects are pressed by the local Press, which first proves that nothing covers them, while the
 * stock is clicked at its projected world position.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.Startup;
using OrmselDuzarodez.Table;
using StandardModule;
using TestSupport;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The whole program from the splash scene to the table's screens, played through the interface hit test.</summary>
public sealed class ScreensStartupTests : IDisposable
{
    private readonly StartupRun _run;

    public ScreensStartupTests()
    {
        _run = new StartupRun(null, new MemoryPreferenceStore());
        _run.BootShipped();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Clicks the object's centre only if the topmost hit is the object itself or one of its
    /// descendants, such as a caption on a button. An empty hit list fails as well.
    /// </summary>
    private void Press(GameObject go)
    {
        var at = ScreensFixture.CenterOf(go);
        var hits = Engine.UI.UiInput.RaycastAll(at);
        Assert.True(hits.Count > 0 && (hits[0].GameObject == go || hits[0].GameObject.Transform.IsChildOf(go.Transform)), go.Name + " is covered");
        _run.Host.Click(at.X, at.Y);
    }

    private static int OnColumns(OrmselGame game) => game.groupObjectArr.Sum(g => g.GetComponent<Group>()!.pokerArr.Count);

    [Fact]
    public void TheStartedProgramShowsTheScreensAndItsButtonsPlayTheTable()
    {
        Assert.True(_run.RunToTable(3000), "the table scene never became active");
        var game = EngineObject.FindObjectOfType<OrmselGame>()!;
        var host = _run.Host;
        Assert.True(host.RunUntil(() => game.can_deal && OrmselGame.backArr.Count == 5, 2000), "the table never dealt");
        Assert.True(QVGameManager.Available);
        var set = UIController.UIElements!;
        Assert.NotNull(set);
        Assert.IsType<ScreenStatusBar>(TableServices.StatusBar);
        var bar = EngineObject.FindObjectsOfType<BottombarController>().Single(b => b.IsActiveAndEnabled);
        // The bar may be out of view, and its buttons can only be pressed once it has slid in,
        // hence the wait that follows.
        if (!BottombarController.IsShown) Press(bar._showButton!);
        host.RunSeconds(0.5);
        GameObject Button(string key) => bar.Transform.Find("buttons/" + key + "_button")!.GameObject;

        int before = OnColumns(game);
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        var p = Camera.Main!.WorldToScreenPoint(back.Transform.Position);
        host.Click(p.X, p.Y);
        // A stock deal adds ten cards to the columns. Waiting for the flags too keeps the undo
        // below from being pressed while the deal is still moving.
        Assert.True(host.RunUntil(() => OnColumns(game) == before + 10 && game.can_deal && !game.isUnDoing, 600));
        Assert.Equal(1, UIController.CurrentStatusBar!.move);

        Press(Button("undo"));
        Assert.True(host.RunUntil(() => OnColumns(game) == before && !game.isUnDoing, 600), "undo did not take the deal back");

        Press(Button("hint"));
        host.RunFrames(2);
        // A running hint and a shown prompt both count as an answer, so the test does not need a
        // deal that has a move to suggest.
        Assert.True(game.isHintting || UIController.Instance.isPromptShowing);
        host.RunSeconds(4);

        // The seed is read before the new deal, because a changed seed is what tells the new table
        // from the old one.
        int seed = game.currentGameSeed;
        Press(Button("new_game"));
        host.RunSeconds(0.5);
        Press(set.newGameMenu!.Transform.Find("panel/random_deal_button")!.GameObject);
        Assert.True(host.RunUntil(() => game.currentGameSeed != seed && game.can_deal, 2000));
        Assert.Equal(0, UIController.CurrentStatusBar!.move);

        host.PressKey(KeyCode.Escape);
        var quitPanel = EngineObject.FindObjectOfType<AndroidQuitScreen>()!.androidQuitScreenUI!;
        Assert.True(quitPanel.ActiveSelf);
        AssertQuitPanelIsCompact(quitPanel);
    }

    /// <summary>The question and both buttons sit inside the panel, the question above, with no empty band between.</summary>
    private static void AssertQuitPanelIsCompact(GameObject panel)
    {
        // Reduces the four world corners to edges: corner 0 supplies left and bottom, corner 2
        // right and top.
        static (float left, float bottom, float right, float top) Box(GameObject go)
        {
            var c = new System.Numerics.Vector3[4];
            go.RectTransform!.GetWorldCorners(c);
            return (c[0].X, c[0].Y, c[2].X, c[2].Y);
        }
        var outer = Box(panel);
        var title = Box(panel.Transform.Find("title")!.GameObject);
        foreach (var name in new[] { "title", "stay_button", "quit_button" })
        {
            var b = Box(panel.Transform.Find(name)!.GameObject);
            Assert.True(b.left >= outer.left && b.right <= outer.right && b.bottom >= outer.bottom && b.top <= outer.top, name + " leaves the panel");
        }
        foreach (var name in new[] { "stay_button", "quit_button" })
        {
            var b = Box(panel.Transform.Find(name)!.GameObject);
            // Y grows upwards, so the gap is the title's lower edge minus the button's upper edge.
            // A title ending at 500 over a button reaching 470 leaves 30 and passes; a button
            // reaching 520 gives -20, an overlap, and fails.
            float gap = title.bottom - b.top;
            Assert.InRange(gap, 0, 40);
        }
    }
}
