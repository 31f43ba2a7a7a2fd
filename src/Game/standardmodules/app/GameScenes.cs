/*
 * Builds the splash, start-up and table scenes from code and registers a builder under each
 * scene's name, to run when that scene is loaded. The start-up scene holds the app object with the
 * game manager, and a loading bar whose parts are handed to that manager. The table's content
 * comes from the callback given to Register, which needs a running engine runtime, as it asks for
 * one through Require.
 */
using Localization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using StandardModules.Scripts;
using standardmodules.Utils;

namespace StandardModule;

/// <summary>The three scenes of the app, built in code.</summary>
public static class GameScenes
{
    public const string SplashSceneName = "Splash";
    public const string PreloadSceneName = "_preload";
    /// <summary>
    /// DevPreLoad looks for "/" plus this name, so the object must stay a root.
    /// </summary>
    public const string AppObjectName = "__app";
    public const string AppTag = "App";

    /// <summary>Width of the loading bar's background, in interface units.</summary>
    public const float LoadingBarWidth = 600f;

    /// <param name="populateTable">Fills the table scene: the card game's table with its screens.</param>
    public static void Register(Action<Scene> populateTable)
    {
        Register(SplashSceneName, BuildSplash);
        Register(PreloadSceneName, BuildPreload);
        Register(QVGameManager.TableSceneName, scene => BuildTable(scene, populateTable));
    }

    private static void Register(string name, Action<Scene> build)
    {
        var rt = Engine.Hosting.EngineRuntime.Require();
        // A repeated call keeps the builder registered first, and with it the first populateTable.
        if (!rt.Scenes.IsRegistered(name)) SceneManager.Register(name, build);
    }

    private static void BuildSplash(Scene scene)
    {
        var go = new GameObject("Splash");
        // The global:: prefix is needed: inside this namespace, plain Splash would mean the base
        // class StandardModule.Splash.
        go.AddComponent<global::Splash>();
    }

    private static void BuildPreload(Scene scene)
    {
        var app = new GameObject(AppObjectName) { Tag = AppTag };
        var ddol = app.AddComponent<DDOL>();
        ddol.uniqueTagForThisDDOL = AppTag;
        app.AddComponent<MainThreadDispatcher>();
        var manager = app.AddComponent<QVGameManager>();
        app.AddComponent<AssetManager>();

        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();

        var canvasObject = new GameObject("LoadingCanvas", typeof(Canvas), typeof(CanvasScaler));
        var scaler = canvasObject.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        var background = UiBuild.Pinned(canvasObject.Transform, "LoadingBar", new Vector2(0.5f, 0.5f), new Vector2(LoadingBarWidth, 24f)).RectTransform!;
        background.AnchoredPosition = new Vector2(0, -200);
        background.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.2f, 0.15f, 1f);
        // A child of the background that starts 0 wide, so the bar is empty at first.
        var fill = UiBuild.Pinned(background, "LoadingBarFill", new Vector2(0f, 0.5f), new Vector2(0f, 24f)).RectTransform!;
        fill.GameObject.AddComponent<Image>().Color = new Color(0.35f, 0.8f, 0.4f, 1f);
        var textRect = UiBuild.Pinned(canvasObject.Transform, "LoadingText", new Vector2(0.5f, 0.5f), new Vector2(LoadingBarWidth, 40f)).RectTransform!;
        textRect.AnchoredPosition = new Vector2(0, -160);
        Label text = LocalizedUi.Add<LocalizedText>(textRect.GameObject, QVGameManager.LoadingTextDefault, "txtLoading");
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontSize = 28;

        // The manager was added before the bar existed, so it gets these references only now; code
        // that runs earlier cannot use them.
        manager.ProgressBarBackground = background;
        manager.ProgressBarPercent = fill;
        manager.LoadingText = text;
    }

    private static void BuildTable(Scene scene, Action<Scene> populate)
    {
        var dev = new GameObject("DevPreLoad");
        // When the table scene is opened with no app object present, this component loads the
        // start-up scene.
        dev.AddComponent<DevPreLoad>();
        new GameObject("FirstTableFrameReport").AddComponent<FirstTableFrameReport>();
        populate(scene);
    }
}
