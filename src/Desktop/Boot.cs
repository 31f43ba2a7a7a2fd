using Desktop.Composition;
using Desktop.Demo;
using Engine.Hosting;

namespace Desktop;

/// <summary>Starts what the window shows: the game, or the engine's demo scene when asked for.</summary>
public static class Boot
{
    /// <summary>The game with the shipped program's services, installed into the runtime that now exists.</summary>
    public static void StartGame(EngineRuntime runtime, GameFolders folders)
        => Game.GameBoot.Start(DesktopServices.Create(folders));

    /// <summary>
    /// Starts reading and checking the game's cached bundles on workers before the window opens, which keeps the
    /// main thread busy for a few hundred milliseconds; the boot's own read-ahead then finds them under way.
    /// </summary>
    public static void StartGameAhead(GameFolders folders) => Engine.Assets.BundleReadAhead.Start(DesktopServices.BundleCacheFolder(folders));

    /// <summary>The engine check without the game: a few cards, text and a button.</summary>
    public static void StartDemo(EngineRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadScene(DemoScene.Name);
    }
}
