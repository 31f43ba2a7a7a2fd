using System.Runtime.InteropServices;
using Desktop.CommandLine;
using Desktop.Composition;
using Desktop.Hosting;
using Desktop.Logging;
using Desktop.Rendering;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Game;

namespace Desktop;

/// <summary>The program from arguments to exit code: options, data folder, log, fonts, then the window.</summary>
public static class DesktopProgram
{
    public const int UsageExitCode = 2;

    public const string PreferencesFileName = "prefs.json";

    /// <summary>The folder in the data folder for what a run may lose: the temporary cache.</summary>
    public const string CacheFolderName = "cache";

    /// <summary>In the cache folder: the methods the last start of the game (or of the demo) had to compile.</summary>
    public const string GameJitProfileFileName = "startup-game.jitprofile", DemoJitProfileFileName = "startup-demo.jitprofile";

    public static int Run(string[] args) => Run(args, null);

    /// <param name="afterBoot">Runs once the game or the demo has started in the window's runtime, for benchmarks that drive the shipped program.</param>
    internal static int Run(string[] args, Action<Engine.Hosting.EngineRuntime>? afterBoot)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Before any worker starts: the native environment is not safe to change under a thread reading it.
        using var noBusSearch = options.Offscreen ? null : SessionBus.TurnOffSearch();
        using var noComposeTable = options.Offscreen || options.Demo ? null : ComposeTable.SkipWhileTheWindowOpens();
        // SDL reads this when the window system starts, which is when the game object is made.
        if (options.Offscreen) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        // After the environment is set: the window system's library reads it as it loads.
        if (!options.Demo) NativeCallsAhead.Start();

        string dataDir;
        // The log file lives in the data folder: what goes wrong in finding it can only reach the console.
        using (new LogFileWriter(null, Console.Out)) dataDir = AppPaths.ResolveDataFolder(options.DataDir, GameIdentity.DataFolderName);
        using var log = new LogFileWriter(Path.Combine(dataDir, "log.txt"), Console.Out);
        // A crash on any thread still leaves its reason at the end of the log.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex);
            log.Dispose();
        };
        string? assetsDir = AssetsLocator.Find();
        Log.Info($"Starting; data folder {dataDir}; assets {assetsDir ?? "not found"}{(options.Offscreen ? "; offscreen" : "")}");
        Application.Configure(Facts(dataDir, assetsDir));
        string cacheDir = Path.Combine(dataDir, CacheFolderName);
        // On this thread, which draws: its arena is the one the GL's textures come from.
        if (!options.Demo) NativeHeap.ReadyForStartUp(StartUpHeap.BytesFor(cacheDir));
        CompileAheadFromLastStart(cacheDir, options.Demo ? DemoJitProfileFileName : GameJitProfileFileName);
        // Read while the window opens, as the fonts are: nothing reads the preferences before they are read (the boot,
        // and the game's services made ahead, wait for them).
        string prefsFile = Path.Combine(dataDir, PreferencesFileName);
        var prefsRead = Task.Run(() => new FilePreferenceStore(prefsFile));
        Engine.Timing.ProcessClock.ReadAhead();
        var folders = new GameFolders(dataDir, assetsDir);
        var servicesAhead = options.Demo ? null : Boot.StartGameAhead(folders, prefsRead);
        try
        {
            return RunHost(options, folders, prefsRead, servicesAhead, afterBoot, WindowUp);
        }
        finally
        {
            // The host's shutdown saves and closes the preferences; disposing here covers a host that never started.
            prefsRead.GetAwaiter().GetResult().Dispose();
        }

        void WindowUp()
        {
            // The window system has started: what the game starts from now on sees the environment it was given.
            noBusSearch?.Dispose();
            noComposeTable?.Dispose();
            if (!options.Demo) StartUpHeap.Note(cacheDir, Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.Description);
        }
    }

    /// <summary>The fonts, the window and the run, with the preferences still being read.</summary>
    private static int RunHost(DesktopOptions options, GameFolders folders, Task<FilePreferenceStore> prefsRead,
        Task<Game.GameServices>? servicesAhead, Action<Engine.Hosting.EngineRuntime>? afterBoot, Action windowUp)
    {
        FontLibrary fonts;
        try
        {
            // Read while the window opens: the first text drawn waits for them, the window does not.
            fonts = FontLibrary.LoadSystemFontsInBackground();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            PlatformPrefs.Reset();
            return 1;
        }
        try
        {
            Action<Engine.Hosting.EngineRuntime> start = servicesAhead is null
                ? Boot.StartDemo
                : runtime => Boot.StartGame(runtime, servicesAhead, folders);
            Action<Engine.Hosting.EngineRuntime> boot = runtime =>
            {
                windowUp();
                PlatformPrefs.Store = prefsRead.GetAwaiter().GetResult();
                start(runtime);
            };
            using var host = new DesktopHost(options, fonts, afterBoot is null ? boot : runtime =>
            {
                boot(runtime);
                afterBoot(runtime);
            });
            // A session ending or Ctrl+C in the terminal closes the program the way closing its window does.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            host.Run();
            Log.Info($"Exited after {host.Frames} frames; {host.Steps} steps, {host.DrawnFrames} drawn, {host.PartialFrames} of them in part");
            return host.ExitCode;

            void OnSignal(PosixSignalContext context)
            {
                context.Cancel = true;
                host.RequestQuit();
            }
        }
        catch (Exception e)
        {
            Log.Error($"The window could not be opened or failed: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            fonts.Dispose();
        }
    }

    /// <summary>
    /// Has the runtime compile, on a worker from now on, the methods the last start had to compile (the base library's
    /// generic code over the program's own types, which no precompiling covers), ahead of the main thread's first
    /// calls; this start's list replaces the file at exit. Without a usable folder the start compiles as it goes.
    /// </summary>
    private static void CompileAheadFromLastStart(string folder, string profile)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(profile);
    }

    /// <summary>What the game may ask about the running program: its version, folders and build kind.</summary>
    internal static AppInfo Facts(string dataDir, string? assetsDir)
    {
        var v = typeof(DesktopProgram).Assembly.GetName().Version ?? new Version(1, 0);
        return new AppInfo
        {
            // The update check reads the version as a plain decimal number.
            Version = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}"),
            Identifier = GameIdentity.Identifier,
            ProductName = GameIdentity.ProductName,
            CompanyName = GameIdentity.CompanyName,
            DataFolderName = GameIdentity.DataFolderName,
            DataFolder = dataDir,
            // Kept with the data so that a run with its own data folder shares nothing with other runs.
            TemporaryCacheFolder = Path.Combine(dataDir, CacheFolderName),
            StreamingAssetsFolder = assetsDir,
#if DEBUG
            IsDebugBuild = true,
#endif
        };
    }
}
