using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game itself, run offscreen for a counted number of frames as a user's command line would.</summary>
public class GameOffscreenRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_fresh_data_folder_starts_up_to_the_table_once_and_quits_cleanly()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        var (code, output) = DesktopProcess.Run(["--offscreen", "--frames", "900", "--data-dir", data], Limit, NoDisplay);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Single(Regex.Matches(log, "Startup tracking - Scene load complete"));
        Assert.Matches(@"Deck seed \d+", log);
        Assert.Single(Regex.Matches(log, @"First table frame drawn after \d+ ms"));
        // The start-up found the shipped assets and settings rather than running on fallbacks.
        Assert.DoesNotContain("assets not found", log);
        int tableUp = log.IndexOf("Deck seed", StringComparison.Ordinal);
        Assert.True(tableUp < log.IndexOf("Quitting after 900 frames", StringComparison.Ordinal), "the table was not up before the quit:\n" + log);
        Assert.Contains("Exited after 900 frames", log);
        // The save files of the run are on disk.
        Assert.True(File.Exists(Path.Combine(data, "PrefData")), "no save file was written:\n" + log);
        // And the list of what this start compiled, for the next start to compile ahead.
        var profile = new FileInfo(Path.Combine(data, DesktopProgram.CacheFolderName, DesktopProgram.GameJitProfileFileName));
        Assert.True(profile.Exists && profile.Length > 0, "no start-up profile was kept");
        Assert.False(File.Exists(Path.Combine(data, DesktopProgram.CacheFolderName, DesktopProgram.DemoJitProfileFileName)));
    }

    [Fact]
    public void A_second_run_in_the_same_data_folder_shows_the_same_deal_restored()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        var shots = new List<PngImage>();
        var logs = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            string shot = dir.File($"run{run}.png");
            var (code, output) = DesktopProcess.Run(["--offscreen", "--frames", "600", "--screenshot", shot, "--data-dir", data], Limit, NoDisplay);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            shots.Add(PngImage.Load(shot));
            logs.Add(File.ReadAllText(Path.Combine(data, "log.txt")));
        }

        Assert.Contains("Should load saved game? False", logs[0]);
        Assert.Contains("Validating Save: valid!", logs[1]);
        Assert.Contains("Should load saved game? True", logs[1]);
        Assert.DoesNotMatch(@"Deck seed \d+", logs[1]);
        Assert.Equal((shots[0].Width, shots[0].Height), (shots[1].Width, shots[1].Height));
        int differing = 0;
        for (int y = 0; y < shots[0].Height; y += 2)
        {
            for (int x = 0; x < shots[0].Width; x += 2)
            {
                if (shots[0].At(x, y) != shots[1].At(x, y)) differing++;
            }
        }
        // The same cards in the same places; only a counter could tick between the two.
        Assert.True(differing < shots[0].Width * shots[0].Height / 400, $"{differing} sampled pixels differ");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Damaged_save_files_stop_start_up_with_the_data_error_dialog_drawn_over_the_loading_screen(int width, int height)
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        string damaged = dir.File("damaged.png"), loading = dir.File("loading.png");
        // A bare loading screen, for comparison: the first frames of a healthy start.
        var (code, output) = DesktopProcess.Run(
            ["--offscreen", "--window", $"{width}x{height}", "--frames", "3", "--screenshot", loading, "--data-dir", dir.File("fresh")], Limit, NoDisplay);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "meta"), "not a save file");
        File.WriteAllText(Path.Combine(data, "meta.bak"), "not one either");

        (code, output) = DesktopProcess.Run(
            ["--offscreen", "--window", $"{width}x{height}", "--frames", "300", "--screenshot", damaged, "--data-dir", data], Limit, NoDisplay);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Load failed - ReadErr", log);
        Assert.DoesNotMatch(@"Deck seed \d+", log);
        var shot = PngImage.Load(damaged);
        var bare = PngImage.Load(loading);
        var centre = new System.Numerics.Vector2(width / 2f, height / 2f);
        var box = new System.Numerics.Vector2(width / 4f, height / 10f);
        static bool Light(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
        // The dialog's light panel stands in the middle of the window, where the loading screen is dark.
        Assert.True(shot.Fraction(centre, box, Light) > 0.5, "no dialog panel in the middle of the window");
        Assert.True(bare.Fraction(centre, box, Light) < 0.05, "the bare loading screen is light in the middle");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_screenshot_shows_the_dealt_table_on_the_felt(int width, int height)
    {
        using var dir = new TempFolder();
        string shot = dir.File("t.png"), data = dir.File("data");
        var (code, output) = DesktopProcess.Run(
            ["--offscreen", "--window", $"{width}x{height}", "--frames", "600", "--screenshot", shot, "--data-dir", data], Limit, NoDisplay);

        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.Contains("Screenshot written", output);
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // Below the columns and away from the stock only the felt shows: green, darker towards the edges.
        foreach (var (x, y) in new[] { (width / 2, height * 3 / 5), (width / 10, height * 9 / 10) })
        {
            var (r, g, b, _) = png.At(x, y);
            Assert.True(g > r + 30 && g > b + 20 && g < 200, $"felt at {x},{y} is {r},{g},{b}");
        }

        // Every column ends in a turned-up card where the game's layout puts it: mostly white.
        using var probe = TableLayoutProbe.ForRun(output);
        var cards = probe.LastCards();
        Assert.Equal(10, cards.Count);
        foreach (var (centre, size) in cards)
        {
            Assert.InRange(centre.X, 0, width);
            Assert.InRange(centre.Y, 0, height);
            double white = png.Fraction(centre, size * 0.6f, static (r, g, b) => r > 200 && g > 200 && b > 190);
            Assert.True(white > 0.45, $"the card at {centre} is only {white:P0} white");
        }
        // And the stock shows its blue backs.
        double blue = png.Fraction(probe.Stock(), cards[0].size * 0.6f, static (r, g, b) => b > r + 40 && b > g + 20);
        Assert.True(blue > 0.4, $"the stock at {probe.Stock()} is only {blue:P0} blue");
    }
}
