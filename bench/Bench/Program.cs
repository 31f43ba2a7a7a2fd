/*
 * Measures the same scene in one of two hosts, chosen by the first argument, with headless as the
 * default. Both modes run the warm-up frames first and keep samples from the frames after them,
 * which Stats turns into printed lines. Headless times each frame from outside, while the window
 * host reports its own step and draw times through a callback.
 */
using System.Diagnostics;
using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Frame cost of the bench scene. "headless": the engine alone on the virtual clock, drawing into the counting
/// renderer. "drawn": the same scene in the window host, unthrottled (run it under xvfb-run, or add --offscreen).
/// </summary>
public static class Program
{
    /// <summary>
    /// Frames run before any sample is kept, so that JIT compilation and first-use work stay out of
    /// the figures.
    /// </summary>
    private const int Warmup = 300;
    private const int Measured = 2000;

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "headless";
        return mode switch
        {
            "headless" => Headless(),
            "drawn" => Drawn(args.Contains("--offscreen"), ArgAfter(args, "--screenshot")),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: Bench headless | drawn [--offscreen] [--screenshot FILE]");
        return 2;
    }

    private static int Headless()
    {
        using var host = new HeadlessHost(1280, 720) { RenderFrames = true };
        BenchScene.Build();
        // The scene has to exist before the warm-up, or its first frames would fall into the
        // measurement.
        host.RunFrames(Warmup);
        var frames = new List<double>(Measured);
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        var nr = (NullRenderer)host.Renderer;
        Console.WriteLine($"headless: {BenchScene.Sprites} sprites, {BenchScene.UiElements} interface elements; {nr.Quads} quads, {nr.Texts} texts a frame");
        Console.WriteLine(Stats.Describe("headless frame (step+render)", frames));
        return 0;
    }

    private static string? ArgAfter(string[] args, string name)
    {
        // Gives null when the option is missing or stands last, with no value after it.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Drawn(bool offscreen, string? screenshot)
    {
        // SDL reads this variable when its video part starts, so it has to be set before the host
        // is created.
        if (offscreen) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        var step = new List<double>(Measured);
        var draw = new List<double>(Measured);
        var whole = new List<double>(Measured);
        long last = 0;
        int seen = 0;
        // Declared before the host and therefore disposed after it, so the fonts outlive their
        // user.
        using var fonts = FontLibrary.LoadSystemFonts();
        var options = new DesktopOptions { Width = 1280, Height = 720, Frames = Warmup + Measured, Offscreen = offscreen, Screenshot = screenshot };
        using var host = new DesktopHost(options, fonts, _ => BenchScene.Build())
        {
            Unthrottled = true,
            FrameMeasured = (stepMs, drawMs) =>
            {
                long now = Stopwatch.GetTimestamp();
                // Frame 301 is the first one counted. The time of the previous callback is kept
                // during warm-up too, so that frame already has a valid start; callback to
                // callback also covers work outside step and draw, such as the present.
                if (++seen > Warmup)
                {
                    step.Add(stepMs);
                    draw.Add(drawMs);
                    whole.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                }
                last = now;
            },
        };
        host.Run();
        Console.WriteLine($"drawn ({(offscreen ? "offscreen" : "window")}): {BenchScene.Sprites} sprites, {BenchScene.UiElements} interface elements, 1280x720");
        Console.WriteLine(Stats.Describe("engine step", step));
        Console.WriteLine(Stats.Describe("draw (render + batch)", draw));
        Console.WriteLine(Stats.Describe("whole frame (incl. present)", whole));
        return 0;
    }
}
