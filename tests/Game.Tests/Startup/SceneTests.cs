/*
 * Checks start-up when scenes are loaded out of the usual order, and the parameters passed between
 * scenes. Two tests drive a StartupRun through SceneManager and make sure one QVGameManager
 * remains; the third works on the static Scenes parameters, which it resets before and after its
 * checks.
 */
using Engine;
using Engine.Scenes;
using StandardModule;
using Xunit;

namespace Game.Tests.Startup;

public class SceneTests
{
    [Fact]
    public void TheTableSceneStartedOnItsOwnGoesThroughStartUpFirst()
    {
        using var run = new StartupRun();
        // Does by hand what is needed before a scene can load, then asks for the table directly;
        // one frame later the active scene must be _preload.
        GameBoot.Install(run.Services);
        GameBoot.RegisterScenes();
        SceneManager.LoadScene(QVGameManager.TableSceneName);
        run.Host.RunFrame();
        Assert.Equal("_preload", run.ActiveScene);

        Assert.True(run.RunToTable());
        Assert.Single(EngineObject.FindObjectsOfType<QVGameManager>());
        Assert.NotNull(GameObject.Find("__app"));
    }

    [Fact]
    public void ReloadingTheStartUpSceneKeepsTheOneManager()
    {
        using var run = new StartupRun();
        run.Boot();
        Assert.True(run.RunToTable());
        var manager = run.Manager;
        // Marks the end of the log so far, so that the checks below see only lines written after
        // the reload.
        var lines = run.Lines.Count;

        SceneManager.LoadScene("_preload");
        run.Host.RunFrames(3);

        Assert.DoesNotContain(run.Lines.Skip(lines), l => l.message.StartsWith("QVGameManager.Awake", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines.Skip(lines), l => l.message.StartsWith("Destroying", StringComparison.Ordinal));

        Assert.True(manager.IsAlive());
        Assert.Same(manager, QVGameManager.Instance);
        // The reload must leave a single tagged app object, the one that carries the living
        // manager.
        Assert.Single(GameObject.FindGameObjectsWithTag(GameScenes.AppTag));
    }

    [Fact]
    public void SceneParametersAnswerTheEmptyTextForUnknownKeys()
    {
        using var run = new StartupRun();
        Scenes.ResetForTests();
        // The whole set is null before the first setParam, and getParam has to cope with that.
        Assert.Null(Scenes.getSceneParameters());
        Assert.Equal("", Scenes.getParam("missing"));
        Scenes.setParam("mode", "daily");
        Assert.Equal("daily", Scenes.getParam("mode"));
        // A key can be set only once; a second value throws and does not overwrite the first.
        Assert.Throws<ArgumentException>(() => Scenes.setParam("mode", "again"));
        Scenes.ResetForTests();
    }
}
