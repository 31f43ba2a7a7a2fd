using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.Startup;
using OrmselDuzarodez.Table;
using StandardModule;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The whole program from the splash scene to the table's screens, played through the interface hit test.</summary>
public sealed class ScreensStartupTests : IDisposable
{
    private readonly StartupRun _run;

    public ScreensStartupTests()
    {
        _run = new StartupRun(null, new MemoryPreferenceStore());
        SaveAndConfigServices.Install(AssetsFolder(), _run.DataDir);
        _run.Boot();
    }

    public void Dispose() => _run.Dispose();

    private static string AssetsFolder()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "OrmselDuzarodez.sln"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "assets");
    }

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
        if (!BottombarController.IsShown) Press(bar._showButton!);
        host.RunSeconds(0.5);
        GameObject Button(string key) => bar.Transform.Find("buttons/" + key + "_button")!.GameObject;

        int before = OnColumns(game);
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        var p = Camera.Main!.WorldToScreenPoint(back.Transform.Position);
        host.Click(p.X, p.Y);
        Assert.True(host.RunUntil(() => OnColumns(game) == before + 10 && game.can_deal && !game.isUnDoing, 600));
        Assert.Equal(1, UIController.CurrentStatusBar!.move);

        Press(Button("undo"));
        Assert.True(host.RunUntil(() => OnColumns(game) == before && !game.isUnDoing, 600), "undo did not take the deal back");

        Press(Button("hint"));
        host.RunFrames(2);
        Assert.True(game.isHintting || UIController.Instance.isPromptShowing);
        host.RunSeconds(4);

        int seed = game.currentGameSeed;
        Press(Button("new_game"));
        host.RunSeconds(0.5);
        Press(set.newGameMenu!.Transform.Find("panel/random_deal_button")!.GameObject);
        Assert.True(host.RunUntil(() => game.currentGameSeed != seed && game.can_deal, 2000));
        Assert.Equal(0, UIController.CurrentStatusBar!.move);

        host.PressKey(KeyCode.Escape);
        Assert.True(EngineObject.FindObjectOfType<AndroidQuitScreen>()!.androidQuitScreenUI!.ActiveSelf);
    }
}
