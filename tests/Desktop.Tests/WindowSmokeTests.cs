/*
 * Runs the program as a child process on a virtual X display started for the test, works its
 * window with xdotool and judges it by its output, its log, its window and the files it leaves.
 * The tests share one course: start the display, then the program with DISPLAY naming it, wait for
 * a text that tells the scene is up, and only then look for the window. After its clicks or size
 * checks a test closes the window through X11Close, waits for the exit and checks the exit code.
 * Screenshots are read after that exit, and each test has its own data folder.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The real program in a real window on a virtual X display: the pointer is moved and clicked by an X client,
/// as a person would, and the window is closed as its close button would.
/// </summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Bounds one wait or one xdotool call, not a whole test. Waits that decide whether to try
    /// again use shorter limits of their own.
    /// </summary>
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The program numbers the clicks it counts, so the texts (1) and (2) show that each click
    /// arrived once, and the absence of (3) shows that the press elsewhere was not counted.
    /// </summary>
    [Fact]
    public void The_demo_button_reacts_to_real_clicks_and_closing_the_window_quits_with_the_last_frame_saved()
    {
        string xdotool = VirtualDisplay.RequireTool("xdotool", "xdotool");
        // The using declarations are undone in reverse order: the program goes first, then its
        // folder, then the display it draws on.
        using var display = VirtualDisplay.Start(1280, 800, TimeSpan.FromSeconds(20));
        using var dir = new TempFolder();
        string shot = dir.File("window.png"), data = dir.File("data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null };
        using var app = DesktopProcess.Start(["--demo", "--window", "1024x640", "--data-dir", data, "--screenshot", shot], env);

        // The scene prints where its button is, so no position is fixed here. "Demo button ready
        // at 512,320" gives x "512" and y "320", handed to xdotool as text.
        var ready = new Regex(@"Demo button ready at (\d+),(\d+)");
        Assert.True(app.WaitUntil(() => ready.IsMatch(app.Output), Step), "the demo scene did not start:\n" + app.Output);
        var m = ready.Match(app.Output);
        string x = m.Groups[1].Value, y = m.Groups[2].Value;

        string window = FindWindow(display, xdotool);
        // The window must really have the size asked for on the command line before positions
        // inside it are used.
        var geometry = display.Run(xdotool, Step, "getwindowgeometry", window);
        Assert.Contains("1024x640", geometry);

        // A click held as a person's is, then one far quicker than a frame: each counts once.
        display.Run(xdotool, Step, "mousemove", "--window", window, x, y);
        // Press and release are separate xdotool runs with a pause between them, so the button
        // stays down for at least 150 ms.
        display.Run(xdotool, Step, "mousedown", "1");
        Thread.Sleep(150);
        display.Run(xdotool, Step, "mouseup", "1");
        Assert.True(app.WaitUntil(() => app.Output.Contains("Demo button clicked (1)"), Step), "the held click did not arrive:\n" + app.Output);
        // One xdotool run does all three steps, so the release follows the press at once. The wait
        // for (1) above keeps this click apart from the held one.
        display.Run(xdotool, Step, "mousemove", "--window", window, x, y, "mousedown", "1", "mouseup", "1");
        Assert.True(app.WaitUntil(() => app.Output.Contains("Demo button clicked (2)"), Step), "the clicks did not arrive:\n" + app.Output);
        // A press outside the button is not a click.
        display.Run(xdotool, Step, "mousemove", "--window", window, "40", "40", "click", "1");

        X11Close.Send(display.Name, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(app.WaitForExit(Step), "the program did not quit:\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        // Looked for only after the exit, when the program can print no further click.
        Assert.DoesNotContain("Demo button clicked (3)", app.Output);

        var png = PngImage.Load(shot);
        Assert.Equal((1024, 640), (png.Width, png.Height));
        Assert.True(new FileInfo(shot).Length > 10_000 && png.DistinctColours() > 100, "the screenshot is nearly blank");
        // A plain read will do here, as the program has exited and no longer has the log open.
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Demo button clicked (2)", log);
        Assert.Contains("Screenshot written", log);
    }

    [Fact]
    public void The_game_reaches_the_table_and_a_tapped_card_moves_to_another_column()
    {
        string xdotool = VirtualDisplay.RequireTool("xdotool", "xdotool");
        using var display = VirtualDisplay.Start(1280, 800, TimeSpan.FromSeconds(20));
        using var dir = new TempFolder();
        string shot = dir.File("table.png"), data = dir.File("data"), logFile = Path.Combine(data, "log.txt");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null };
        using var app = DesktopProcess.Start(["--window", "1024x640", "--data-dir", data, "--screenshot", shot], env);

        // Reads the whole log afresh at each call and gives an empty text until the file exists,
        // so the waits can poll from the moment the program starts.
        string Log() => File.Exists(logFile) ? ReadShared(logFile) : "";
        Assert.True(app.WaitUntil(() => Log().Contains("Startup tracking - Scene load complete"), Step), "the table was not reached:\n" + app.Output);
        Assert.True(app.WaitUntil(() => Log().Contains("Deck seed "), Step), "no game was dealt:\n" + app.Output);
        string window = FindWindow(display, xdotool);

        // The probe's positions are sent to xdotool as window pixels, so the probe must have the
        // window's size.
        using var probe = TableLayoutProbe.ForRun(app.Output);
        Assert.Equal((1024, 640), (probe.Width, probe.Height));

        // Takes a position in the window's pixels and holds the button for at least 150 ms, like
        // the held click on the demo button.
        void Press(Vector2 at)
        {
            display.Run(xdotool, Step, "mousemove", "--window", window, Px(at.X), Px(at.Y));
            display.Run(xdotool, Step, "mousedown", "1");
            Thread.Sleep(150);
            display.Run(xdotool, Step, "mouseup", "1");
        }

        // The opening deal takes a few seconds; a tap before the cards are turned up is not taken, so rounds repeat.
        var answer = new Regex(@"best group index: (-?\d+)");
        // Each round taps the last cards in turn until one finds a column. The deadline is looked
        // at only between rounds, so a round already begun may run past it.
        bool moved = false;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!moved && DateTime.UtcNow < deadline)
        {
            // Counted anew in each round: only ten answers of -1 in the same round lead to a deal.
            // A tap without an answer leaves the count short, and the round is repeated instead.
            int noMove = 0;
            foreach (var (centre, _) in probe.LastCards())
            {
                // Counted before the press, so an older answer is not taken for this one: with 3
                // in the log, the wait ends at the fourth.
                int answers = answer.Matches(Log()).Count;
                Press(centre);
                // A taken tap names the column it found (-1 for none) at once; the flight there takes a moment.
                if (!app.WaitUntil(() => answer.Matches(Log()).Count > answers, TimeSpan.FromSeconds(2))) continue;
                // The newest answer belongs to this tap: -1 goes on to the next card, while 4,
                // say, means a card is on its way to a column.
                if (answer.Matches(Log())[^1].Groups[1].Value == "-1")
                {
                    noMove++;
                    continue;
                }
                // Once a column was found the round ends, whether or not the flight is seen to
                // finish in time; a further try asks the probe for the cards again.
                moved = app.WaitUntil(() => Log().Contains("Tap animation complete!"), TimeSpan.FromSeconds(5));
                break;
            }
            if (moved) break;
            if (noMove == 10)
            {
                // No column has a move: the stock deals one more card onto each.
                Press(probe.Stock());
                // The probe is told of the deal before the next round asks it for the last cards,
                // and the pause gives the dealt cards time to land.
                probe.Deal();
                Thread.Sleep(1500);
            }
            else
            {
                // Some tap went unanswered or a flight was not seen to end, so the table gets half
                // a second before the next round.
                Thread.Sleep(500);
            }
        }
        Assert.True(moved, "no tapped card moved:\n" + Log());

        X11Close.Send(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture));
        Assert.True(app.WaitForExit(Step), "the program did not quit:\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");

        var png = PngImage.Load(shot);
        Assert.Equal((1024, 640), (png.Width, png.Height));
        Assert.True(new FileInfo(shot).Length > 20_000 && png.DistinctColours() > 500, "the screenshot is nearly blank");
        // Read once after the exit, so the checks below all judge the same finished text.
        string log = Log();
        Assert.Single(Regex.Matches(log, "Startup tracking - Scene load complete"));
        Assert.DoesNotContain("Save failed", log);
        // Closing the window ran the quit handling, whose save check found nothing left unwritten (or a write of it going on).
        int closed = log.IndexOf("The window was closed; quitting", StringComparison.Ordinal);
        // A missing close message gives -1, which cannot be greater than the place of the tap
        // message, so the test fails here before the slice below is taken.
        Assert.True(closed > log.LastIndexOf("Tap animation complete!", StringComparison.Ordinal), "the close was not handled as a quit:\n" + log);
        // Only the text from the close onwards is searched; the same message from earlier play
        // does not count.
        Assert.Matches("Not saving because (no files are dirty|a save operation is already in progress)", log[closed..]);
        // Length throws when the file does not exist, so a missing file fails the test as an empty
        // one does.
        Assert.True(new FileInfo(Path.Combine(data, "PrefData")).Length > 0, "the preference save file was not written");
    }

    [Fact]
    public void The_window_asks_to_stay_at_least_480_pixels_each_way()
    {
        string xdotool = VirtualDisplay.RequireTool("xdotool", "xdotool");
        using var display = VirtualDisplay.Start(1280, 800, TimeSpan.FromSeconds(20));
        using var dir = new TempFolder();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null };
        using var app = DesktopProcess.Start(["--demo", "--window", "480x480", "--data-dir", dir.File("data")], env);
        Assert.True(app.WaitUntil(() => app.Output.Contains("Demo button ready"), Step), "the demo scene did not start:\n" + app.Output);
        string window = FindWindow(display, xdotool);

        // The program was started at exactly the smallest size, which must be granted unchanged.
        Assert.Contains("480x480", display.Run(xdotool, Step, "getwindowgeometry", window));
        // A bare display has no window manager to hold the limit, so the hint the window gives one is what counts.
        Assert.Equal((480, 480), X11Hints.MinimumSize(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture)));

        X11Close.Send(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture));
        Assert.True(app.WaitForExit(Step), "the program did not quit:\n" + app.Output);
        Assert.Equal(0, app.ExitCode);
    }

    /// <summary>
    /// With --sync xdotool waits until a visible window of that name exists. It prints one decimal
    /// id per line and the first is taken, as text that callers parse for the X library calls.
    /// </summary>
    private static string FindWindow(VirtualDisplay display, string xdotool)
        => display.Run(xdotool, Step, "search", "--sync", "--onlyvisible", "--name", "OrmselDuzarodez")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>
    /// Rounds to the nearest whole pixel, with halves going to the even one: 511.6 gives "512" and
    /// 100.5 gives "100".
    /// </summary>
    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The log while the program still writes it.</summary>
    [Fact]
    public void Damaged_save_files_show_the_data_error_dialog_whose_button_answers_a_real_click()
    {
        string xdotool = VirtualDisplay.RequireTool("xdotool", "xdotool");
        using var display = VirtualDisplay.Start(1280, 800, TimeSpan.FromSeconds(20));
        using var dir = new TempFolder();
        string data = dir.File("data"), logFile = Path.Combine(data, "log.txt");
        // The folder and both damaged files must be in place before the program starts; the backup
        // is spoiled too, so it holds no readable save either.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "meta"), "not a save file");
        File.WriteAllText(Path.Combine(data, "meta.bak"), "not one either");
        // The dialogs are told apart by their English titles: the program runs in English whatever the run's culture.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8" };
        using var app = DesktopProcess.Start(["--window", "1024x640", "--data-dir", data], env);

        string Log() => File.Exists(logFile) ? ReadShared(logFile) : "";
        var shown = new Regex("Dialog \"Data Error\": \"Email Support\" at (\\d+),(\\d+)");
        Assert.True(app.WaitUntil(() => shown.IsMatch(Log()), Step), "the data error dialog was not shown:\n" + app.Output);
        // If the dialog was logged more than once, the latest position is the one to click.
        var m = shown.Matches(Log())[^1];
        string window = FindWindow(display, xdotool);

        // No support address is set in a fresh data folder: the button says so in a dialog of its own.
        bool answered = false;
        // A click with no answer within five seconds is repeated, three clicks at most, and the
        // first answer ends the loop.
        for (int attempt = 0; attempt < 3 && !answered; attempt++)
        {
            display.Run(xdotool, Step, "mousemove", "--window", window, m.Groups[1].Value, m.Groups[2].Value);
            display.Run(xdotool, Step, "mousedown", "1");
            Thread.Sleep(150);
            display.Run(xdotool, Step, "mouseup", "1");
            answered = app.WaitUntil(() => Log().Contains("Dialog \"No Support Address\""), TimeSpan.FromSeconds(5));
        }
        Assert.True(answered, "the button did not answer the click:\n" + Log());

        X11Close.Send(display.Name, ulong.Parse(window, CultureInfo.InvariantCulture));
        Assert.True(app.WaitForExit(Step), "the program did not quit:\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        string log = Log();
        // Exactly one such message may appear, even if the click was repeated, and no game may
        // have been dealt.
        Assert.Single(Regex.Matches(log, "No support e-mail address is set"));
        Assert.DoesNotMatch(@"Deck seed \d+", log);
    }

    /// <summary>
    /// The sharing flags let the file be opened while the program holds it for writing. The text
    /// may stop in the middle of a line, which suits callers that poll for a phrase.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
