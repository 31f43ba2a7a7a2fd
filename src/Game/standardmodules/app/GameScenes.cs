using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using StandardModules.Scripts;
using standardmodules.Utils;

namespace StandardModule;

/// <summary>The three scenes of the app, built in code.</summary>
public static class GameScenes
{
    public const string SplashSceneName = "Splash";
    public const string PreloadSceneName = "_preload";
    public const string AppObjectName = "__app";
    public const string AppTag = "App";

    /// <summary>Fills the table scene; the card game installs its builder here.</summary>
    public static Action<Scene>? PopulateTable;

    /// <summary>Width of the loading bar's background, in interface units.</summary>
    public const float LoadingBarWidth = 600f;

    public static void Register()
    {
        Register(SplashSceneName, BuildSplash);
        Register(PreloadSceneName, BuildPreload);
        Register(QVGameManager.TableSceneName, BuildTable);
    }

    private static void Register(string name, Action<Scene> build)
    {
        var rt = Engine.Hosting.EngineRuntime.Require();
        if (!rt.Scenes.IsRegistered(name)) SceneManager.Register(name, build);
    }

    private static void BuildSplash(Scene scene)
    {
        var go = new GameObject("Splash");
        go.AddComponent<global::Splash>();
    }

    private static void BuildPreload(Scene scene)
    {
        var app = new GameObject(AppObjectName) { Tag = AppTag };
        var ddol = app.AddComponent<DDOL>();
        ddol.uniqueTagForThisDDOL = AppTag;
        app.AddComponent<MainThreadDispatcher>();
        var manager = app.AddComponent<QVGameManager>();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();

        var bar = new GameObject("LoadingBar");
        var background = bar.AddComponent<ProgressBarRect>();
        background.sizeDeltaWidth = LoadingBarWidth;
        background.rectWidth = LoadingBarWidth;
        background.sizeDeltaHeight = 24f;
        var fillObject = new GameObject("LoadingBarFill");
        fillObject.Transform.SetParent(bar.Transform, false);
        var fill = fillObject.AddComponent<ProgressBarRect>();
        fill.sizeDeltaHeight = 24f;
        var textObject = new GameObject("LoadingText");
        textObject.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var text = textObject.AddComponent<TextRenderer>();

        manager.ProgressBarBackground = background;
        manager.ProgressBarPercent = fill;
        manager.LoadingText = text;
    }

    private static void BuildTable(Scene scene)
    {
        var dev = new GameObject("DevPreLoad");
        dev.AddComponent<DevPreLoad>();
        if (PopulateTable is { } populate) populate(scene);
        else new GameObject("Main Camera").AddComponent<Camera>();
    }
}
