using System.Diagnostics;
using Bench;
using CascadeBench;
using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using OrmselDuzarodez.Table;
using TestSupport;

// Hand-run timings of a frame in the win celebration's cascade (cards with trails, sparkles, the background), with
// the table and its screens under it. Run with -c Release:
//   dotnet run --project bench/CascadeBench -c Release -- headless
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project bench/CascadeBench -c Release -- drawn [--offscreen]
const int Measured = 1500;
Log.MessageReceived += static (_, _, _) => { };
string mode = args.Length > 0 ? args[0] : "headless";
if (mode == "headless")
{
    using var host = new HeadlessHost(1280, 720) { RenderFrames = true };
    Build(SceneManager.GetActiveScene());
    var frames = new List<double>(Measured);
    while (frames.Count < Measured)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.RunFrame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (CascadeDriver.Measuring && CascadeDriver.Cascades > 1) frames.Add(ms);
    }
    Console.WriteLine($"headless, 1280x720: {CascadeDriver.Cascades} cascades");
    Console.WriteLine(Stats.Describe("cascade frame (step+render)", frames));
    return 0;
}
if (mode != "drawn")
{
    Console.Error.WriteLine("Usage: CascadeBench headless | drawn [--offscreen]");
    return 2;
}
bool offscreen = args.Contains("--offscreen");
if (offscreen) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
Engine.App.Application.Configure(new Engine.App.AppInfo { DataFolder = Directory.CreateTempSubdirectory("cascade-bench").FullName });
var step = new List<double>();
var draw = new List<double>();
var whole = new List<double>();
long last = Stopwatch.GetTimestamp();
using var fonts = FontLibrary.LoadSystemFonts();
var options = new DesktopOptions { Width = 1280, Height = 720, Frames = 6000, Offscreen = offscreen };
using (var desktop = new DesktopHost(options, fonts, runtime =>
       {
           runtime.Scenes.Register(TableScene.SceneName, Build);
           runtime.Scenes.LoadScene(TableScene.SceneName);
       })
       {
           Unthrottled = true,
           FrameMeasured = (stepMs, drawMs) =>
           {
               long now = Stopwatch.GetTimestamp();
               if (CascadeDriver.Measuring && CascadeDriver.Cascades > 1 && step.Count < Measured)
               {
                   step.Add(stepMs);
                   draw.Add(drawMs);
                   whole.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
               }
               last = now;
               if (step.Count >= Measured) Engine.App.Application.Quit();
           },
       })
{
    desktop.Run();
}
Console.WriteLine($"drawn ({(offscreen ? "offscreen" : "window")}), 1280x720: {CascadeDriver.Cascades} cascades");
Console.WriteLine(Stats.Describe("engine step", step));
Console.WriteLine(Stats.Describe("draw (render + batch)", draw));
Console.WriteLine(Stats.Describe("whole frame (incl. present)", whole));
return 0;

// The table and its screens, with events that open no window, so cascade after cascade measures the same scene.
static void Build(Scene scene)
{
    TableServices.Install(TestServices.ScreensTable(phone: false) with { Events = new TableEvents() });
    var game = TableScene.Build(scene);
    ScreensScene.Build(game);
    new GameObject("cascade driver").AddComponent<CascadeDriver>();
}
