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
    /// Loads the settings (the shipped ones, then the data folder's), registers the scenes and loads the splash
    /// scene. Returns the name of the scene it started.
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
