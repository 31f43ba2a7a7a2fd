using Desktop.Demo;
using Engine.Hosting;

namespace Desktop;

/// <summary>Starts what the window shows: the game, or the engine's demo scene when asked for.</summary>
public static class Boot
{
    /// <summary>The game's start-up: real save files, preferences and remote configuration, then the splash scene.</summary>
    public static void StartGame(EngineRuntime runtime, string? assetsDir, string dataDir)
        => Game.GameBoot.StartApp(assetsDir, dataDir);

    /// <summary>The engine check without the game: a few cards, text and a button.</summary>
    public static void StartDemo(EngineRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadScene(DemoScene.Name);
    }
}
