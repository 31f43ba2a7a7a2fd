using Engine.Hosting;
using Engine.Scenes;
using Localization;
using OrmselDuzarodez.Table;
using Platform.Settings;
using StandardModule;
using StandardModules.SaveSystem;

namespace Game;

/// <summary>The one entry point a host calls, once its engine runtime exists: the services, the scenes, the first scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the splash, start-up and table scenes with the running engine; safe to call twice.</summary>
    public static void RegisterScenes()
    {
        TableScene.Install();
        GameScenes.Register(scene => ScreensScene.Build(TableScene.Build(scene)));
    }

    /// <summary>
    /// Installs every service set (failing at once, naming the slot, when one is empty), registers the scenes and
    /// loads the splash scene. Returns the name of the scene it started.
    /// </summary>
    public static string Start(GameServices services)
    {
        Install(services);
        RegisterScenes();
        // For the table, on workers while the start-up stages run: the cached bundles are read and checked, its
        // default background decodes and the screens' generated pictures paint.
        Engine.Assets.BundleReadAhead.Start(services.Startup.Assets.CacheFolder);
        // The splash's, the loading screen's and the table's behaviours wake over the next frames.
        Engine.Hosting.BehaviourTypes.LearnInBackground(typeof(GameBoot).Assembly);
        TableScene.PreloadBackground();
        UiArt.PaintAhead();
        Standardmodules.QVDailyChallenge.Calendar.CalendarArt.PaintAhead();
        SceneManager.LoadScene(GameScenes.SplashSceneName);
        return GameScenes.SplashSceneName;
    }

    /// <summary>Installs the sets into the running engine: a new runtime forgets them, so this comes after it.</summary>
    public static void Install(GameServices services)
    {
        EngineRuntime.Require();
        ServiceSlots.RequireFilled(services);
        AppSettings.Current = services.Settings;
        services.Presentation.Install();
        SaveFileManager.Install(services.SaveSystem);
        StartupServices.Install(services.Startup);
        TableServices.Install(services.Table);
    }
}
