using Desktop.Composition;
using Desktop.Demo;
using Engine.Hosting;
using Game;

namespace Desktop;

/// <summary>Starts what the window shows: the game, or the engine's demo scene when asked for.</summary>
public static class Boot
{
    /// <summary>
    /// The game with the shipped program's services, installed into the runtime that now exists: those
    /// <see cref="StartGameAhead"/> made, or made here when that failed, where a failure is reported as the boot
    /// reports it.
    /// </summary>
    public static void StartGame(EngineRuntime runtime, Task<GameServices> madeAhead, GameFolders folders)
    {
        GameServices services;
        try
        {
            services = madeAhead.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            services = DesktopServices.Create(folders);
        }
        GameBoot.Start(services);
    }

    /// <summary>
    /// Starts on workers, before the window opens (which keeps the main thread busy for a few hundred milliseconds),
    /// what the game's boot would do first: its cached bundles read and checked, which the boot's own read-ahead then
    /// finds under way, the first reads of its records warmed, and its services made, which need no engine runtime,
    /// with their slots walked once. They are made once the preferences are read and installed, as the boot would
    /// have them.
    /// </summary>
    public static Task<GameServices> StartGameAhead(GameFolders folders, Task<Engine.Storage.FilePreferenceStore> prefsRead)
    {
        Engine.Assets.BundleReadAhead.Start(DesktopServices.BundleCacheFolder(folders));
        StandardModule.StartupWarmUp.StartReading();
        return Task.Run(() =>
        {
            Engine.Storage.PlatformPrefs.Store = prefsRead.GetAwaiter().GetResult();
            var services = DesktopServices.Create(folders);
            try
            {
                // Only to learn the sets' slots: the boot's own walk is the check that reports.
                ServiceSlots.RequireFilled(services);
            }
            catch (InvalidOperationException)
            {
            }
            return services;
        });
    }

    /// <summary>The engine check without the game: a few cards, text and a button.</summary>
    public static void StartDemo(EngineRuntime runtime)
    {
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        runtime.Scenes.LoadScene(DemoScene.Name);
    }
}
