using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine;
using Engine.App;
using Engine.Hosting;
using Engine.Storage;
using Localization;
using OrmselDuzarodez.Table;
using ScreensShots;
using TestSupport;

// Renders the table with its screens in the desktop window for the docs' screenshots:
//   ScreensShots game|win|hint|prompt|drag|refuse|deal|move|undo|run|newgame|settings|games|howto|languages|quit|calendar|check|cascade08|cascade2|suits|contact|rate|faces|backs|backgrounds|faceset|widest-background[-new] [desktop options, e.g. --offscreen --window 720x1280 --frames 420 --screenshot out.png]
// "-new" shows the new interface element set, as the "NewUI" experiment would.
string[] basic = { "game", "win", "hint", "prompt", "drag", "refuse", "deal", "move", "undo", "run", "newgame", "settings", "games", "howto", "languages", "quit", "calendar", "check", "cascade08", "cascade2", "suits", "contact", "rate", "faces", "backs", "backgrounds", "faceset", "widest-background" };
string[] modes = basic.Concat(basic.Select(static m => m + "-new")).ToArray();
if (args.Length == 0 || !modes.Contains(args[0]))
{
    Console.Error.WriteLine("usage: ScreensShots game|win|hint|prompt|drag|refuse|deal|move|undo|run|newgame|settings|games|howto|languages|quit|calendar|check|cascade08|cascade2|suits|contact|rate|faces|backs|backgrounds|faceset|widest-background[-new] [desktop options]");
    return 2;
}
bool newUi = args[0].EndsWith("-new", StringComparison.Ordinal);
string mode = newUi ? args[0][..^4] : args[0];
if (!DesktopOptions.TryParse(args[1..], out var options, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}
if (options.Offscreen) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
string dataDir = Directory.CreateTempSubdirectory("screens-shots").FullName;
Application.Configure(new AppInfo { DataFolder = dataDir });
PlatformPrefs.Store = new FilePreferenceStore(Path.Combine(dataDir, "prefs.json"));
using var fonts = FontLibrary.LoadSystemFonts();
using var host = new DesktopHost(options, fonts, runtime =>
{
    // The table with its screens as shipped, without start-up or save files.
    TableServices.Install(TestServices.ScreensTable());
    runtime.Scenes.Register(TableScene.SceneName, scene =>
    {
        // The pickers and the settings' previews list the shipped art; "faceset" deals a face set chosen before.
        if (mode is "faces" or "backs" or "backgrounds" or "settings" or "faceset" or "widest-background") ShippedBundles.Install(dataDir);
        if (mode == "faceset") CardGameModules.CardAppearances.SetCardFace("AquariumStyle");
        var game = TableScene.Build(scene);
        var controller = ScreensScene.Build(game);
        if (newUi) controller.oldElements = null;
        new GameObject("driver").AddComponent<ShotDriver>().mode = mode;
    });
    // The texts in the desktop's language, as after start-up.
    NativeDialog.Install(new Platform.Dialogs.WindowDialogs());
    LocalizationManager.RegisterHindiFont();
    LocalizationManager.EnsureInitialized();
    runtime.Scenes.LoadScene(TableScene.SceneName);
});
host.Run();
return host.ExitCode;
