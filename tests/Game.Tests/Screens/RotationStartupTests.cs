/*
 * Boots the whole program, deals once from the stock, then turns the window to portrait and back
 * to landscape. Snapshots of the table state, the column positions and the current status bar are
 * taken before the first turn, and each later check compares against them. The constructor boots a
 * fresh run on an in-memory preference store, and Dispose ends it.
 */
using Engine;
using Engine.App;
using Engine.Storage;
using Game.Tests.SavedGame;
using Game.Tests.Startup;
using OrmselDuzarodez.Table;
using SmartOrientation;
using StandardModule;
using TestSupport;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The whole program turned on its side and back in the middle of a game.</summary>
public sealed class RotationStartupTests : IDisposable
{
    private readonly StartupRun _run;

    public RotationStartupTests()
    {
        _run = new StartupRun(null, new MemoryPreferenceStore());
        _run.BootShipped();
    }

    public void Dispose() => _run.Dispose();

    private static float[] ColumnXs(OrmselGame game) => game.groupObjectArr.Select(g => g.Transform.Position.X).ToArray();

    [Fact]
    public void ReshapingTheWindowRaisesEachEventOnceRelaysTableAndBarsAndKeepsTheGame()
    {
        var host = _run.Host;
        Assert.True(_run.RunToTable(3000), "the table scene never became active");
        var game = EngineObject.FindObjectOfType<OrmselGame>()!;
        Assert.True(host.RunUntil(() => game.can_deal && OrmselGame.backArr.Count == 5, 2000), "the table never dealt");
        // A stock deal gives the table a state of its own to keep.
        var back = OrmselGame.backArr.Last(b => b.ActiveSelf);
        var at = Engine.Rendering.Camera.Main!.WorldToScreenPoint(back.Transform.Position);
        host.Click(at.X, at.Y);
        Assert.True(host.RunUntil(() => game.can_deal, 2000), "the stock deal never ended");
        var before = TableState.Of(game);
        var landscapeXs = ColumnXs(game);
        var landscapeBar = UIController.CurrentStatusBar;

        // The handlers are attached only after the table has dealt, so orientation events raised
        // during startup do not enter the lists.
        var switches = new List<bool>();
        var screenTurns = new List<ScreenOrientation>();
        ScreenOrientationSwitcher.OnOrientationChange += switches.Add;
        DeviceOrientationHandler.Instance.OnScreenOrientationChanged += screenTurns.Add;

        host.Resize(720, 1280);
        host.RunSeconds(1);
        // Exactly one entry is allowed after a full second of frames; a repeated event would
        // lengthen the list.
        Assert.Equal(new[] { true }, switches);
        Assert.Single(screenTurns);
        Assert.True(ScreenOrientationSwitcher.isVertical);
        var portraitBar = UIController.CurrentStatusBar;
        Assert.NotSame(landscapeBar, portraitBar);
        Assert.True(portraitBar!.GameObject.ActiveInHierarchy);
        Assert.NotEqual(landscapeXs, ColumnXs(game));
        Assert.Equal(before, TableState.Of(game));
        // Every column fits the narrower window.
        var view = Engine.Rendering.Camera.Main!.WorldViewRect;
        Assert.All(ColumnXs(game), x => Assert.InRange(x, view.XMin, view.XMax));

        host.Resize(1280, 720);
        host.RunSeconds(1);
        Assert.Equal(new[] { true, false }, switches);
        Assert.Equal(2, screenTurns.Count);
        Assert.Same(landscapeBar, UIController.CurrentStatusBar);
        // The positions must match exactly, so a turn and its return may not leave the columns
        // shifted even slightly.
        Assert.Equal(landscapeXs, ColumnXs(game));
        Assert.Equal(before, TableState.Of(game));
        // The landscape bar was out of use during the portrait phase, yet it must show the move
        // count the table had before the turns.
        Assert.Equal(before.Moves, UIController.CurrentStatusBar!.move);
    }
}
