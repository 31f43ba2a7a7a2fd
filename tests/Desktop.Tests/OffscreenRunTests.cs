/*
 * Starts the program as a separate process and judges it from outside, by its exit code, output,
 * log file and screenshot. One run ends by its own frame count, one is refused for its arguments,
 * and one is stopped by a signal. Files go to a temporary folder that is removed with the test.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>The real program, started as a user would, with no display.</summary>
public class OffscreenRunTests
{
    /// <summary>
    /// Applies to each wait separately, so the signal test may take it twice: once to start and
    /// once to quit.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_counted_offscreen_run_quits_cleanly_and_leaves_a_screenshot_and_a_log()
    {
        using var dir = new TempFolder();
        string shot = dir.File("out.png"), data = dir.File("data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        var (code, output) = DesktopProcess.Run(["--demo", "--offscreen", "--frames", "120", "--screenshot", shot, "--data-dir", data, "--window", "800x600"], Limit, env);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((800, 600), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, "the screenshot is nearly blank");
        // A corner shows the bare table.
        var (r, g, b, a) = png.At(5, png.Height - 5);
        // Green has to lead both other channels by more than 40: (20, 90, 40) passes, (60, 90, 40)
        // does not.
        Assert.True(g > r + 40 && g > b + 40 && a == 255, $"corner pixel {r},{g},{b},{a} is not table green");

        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Fonts: regular", log);
        Assert.Contains("Quitting after 120 frames", log);
        Assert.Contains("Screenshot written", log);
        Assert.Contains("Quitting after 120 frames", output);
        // The message must come once for the whole run, not once per frame.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, @"First demo frame drawn after \d+ ms"));
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--window", "big")]
    [InlineData("--window", "400x300")]
    [InlineData("--no-such-option")]
    public void Bad_arguments_print_the_usage_and_exit_with_2(params string[] args)
    {
        var (code, output) = DesktopProcess.Run(args, Limit);
        Assert.Equal(2, code);
        Assert.Contains("Usage:", output);
        Assert.Contains("--screenshot FILE", output);
    }

    [Fact]
    public void A_termination_signal_quits_cleanly()
    {
        using var dir = new TempFolder();
        var env = new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = "offscreen", ["DISPLAY"] = null };
        using var app = DesktopProcess.Start(["--demo", "--offscreen", "--data-dir", dir.File("data"), "--screenshot", dir.File("term.png")], env);
        // Signalling only after the scene reports ready makes the test cover a running program,
        // not one still starting up.
        Assert.True(app.WaitUntil(() => app.Output.Contains("Demo button ready"), Limit), "the demo scene did not start:\n" + app.Output);
        app.Signal("TERM");
        Assert.True(app.WaitForExit(Limit), "the program did not quit:\n" + app.Output);
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("Quit requested by the system", app.Output);
        Assert.True(File.Exists(dir.File("term.png")));
    }
}
