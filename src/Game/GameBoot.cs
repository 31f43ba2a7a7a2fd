using Engine.App;
using Engine.Hosting;
using Engine.Scenes;
using Platform.Settings;
using StandardModule;

namespace Game;

/// <summary>The one entry point the host calls: settings, scenes, and the first scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the splash, start-up and table scenes with the running engine; safe to call twice.</summary>
    public static void RegisterScenes()
    {
        OrmselDuzarodez.Table.TableScene.Install();
        GameScenes.Register();
    }

    /// <summary>
    /// The host's entry point, once its engine runtime (and preference store) exist: puts the real save files,
    /// preferences, remote configuration and experiments behind start-up's services, then <see cref="Start(string?, string?)"/>.
    /// Returns the name of the scene it started.
    /// </summary>
    public static string StartApp(string? assetsDir, string? dataDir)
    {
        EngineRuntime.Require();
        SaveAndConfigServices.Install(assetsDir, dataDir);
        return Start(assetsDir, dataDir);
    }

    /// <summary><see cref="StartApp"/> with the assets folder found next to the program and the application's data folder.</summary>
    public static string StartApp() => StartApp(AppPaths.FindAssetsFolder(), Application.PersistentDataPath);

    /// <summary>
    /// Loads the settings (the shipped ones, then the data folder's), registers the scenes and loads the splash
    /// scene, with whatever services are installed (the offline stand-ins unless a host or test put others in).
    /// Returns the name of the scene it started.
    /// </summary>
    public static string Start(string? assetsDir, string? dataDir)
    {
        EngineRuntime.Require();
        AppSettings.Current = AppSettings.Load(assetsDir, dataDir);
        RegisterScenes();
        SceneManager.LoadScene(GameScenes.SplashSceneName);
        return GameScenes.SplashSceneName;
    }
}
