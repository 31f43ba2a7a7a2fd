using System.Globalization;
using System.Numerics;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The game in a real window on a virtual X display, at the table with the opening deal done, driven through an X
/// client as a person would: the pointer, the buttons and the keys.
/// </summary>
internal sealed class TableWindow : IDisposable
{
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(60);

    /// <summary>The opening deal's flights end well within this after the deal starts.</summary>
    private static readonly TimeSpan DealTime = TimeSpan.FromSeconds(4);

    private readonly string _xdotool;
    private readonly VirtualDisplay _display;
    private readonly TempFolder _dir = new();
    private readonly DesktopProcess _app;
    private bool _closed;

    public TableWindow(int width, int height)
    {
        _xdotool = VirtualDisplay.RequireTool("xdotool", "xdotool");
        _display = VirtualDisplay.Start(1280, 800, TimeSpan.FromSeconds(20));
        DataDir = _dir.File("data");
        Screenshot = _dir.File("window.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["SDL_VIDEODRIVER"] = null };
        _app = DesktopProcess.Start(["--window", $"{width}x{height}", "--data-dir", DataDir, "--screenshot", Screenshot], env);
        Assert.True(_app.WaitUntil(() => Log().Contains("Deck seed "), Step), "no game was dealt:\n" + _app.Output);
        Window = _display.Run(_xdotool, Step, "search", "--sync", "--onlyvisible", "--name", "OrmselDuzarodez")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Probe = TableLayoutProbe.ForRun(_app.Output);
        Thread.Sleep(DealTime);
        Assert.True(_app.WaitUntil(() => Saved() is not null, Step), "the dealt game was not saved:\n" + Log());
    }

    public string DataDir { get; }

    public string Screenshot { get; }

    public string Window { get; }

    public string DisplayName => _display.Name;

    public TableLayoutProbe Probe { get; }

    public int ExitCode => _app.ExitCode;

    public string Log()
    {
        string file = Path.Combine(DataDir, "log.txt");
        if (!File.Exists(file)) return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public SavedTable? Saved() => SavedTable.TryRead(DataDir);

    /// <summary>Waits until the saved game meets the condition (it is written a second after each change).</summary>
    public SavedTable WaitForSaved(Func<SavedTable, bool> condition, string what)
    {
        SavedTable? last = null;
        bool met = _app.WaitUntil(() => (last = Saved()) is { } s && condition(s), TimeSpan.FromSeconds(10));
        Assert.True(met, $"{what}; the saved game has {last?.Moves} moves: {last?.Cards}\n{Log()}");
        return last!;
    }

    /// <summary>A press and its release sent at once, far quicker than a frame.</summary>
    public void QuickClick(Vector2 at)
    {
        MoveTo(at);
        _display.Run(_xdotool, Step, "mousedown", "1", "mouseup", "1");
    }

    public void MoveTo(Vector2 at) => _display.Run(_xdotool, Step, "mousemove", "--window", Window, Px(at.X), Px(at.Y));

    public void Press() => _display.Run(_xdotool, Step, "mousedown", "1");

    public void Release() => _display.Run(_xdotool, Step, "mouseup", "1");

    /// <summary>Moves the pointer by the given pixels, a little at a time, as a hand carries it.</summary>
    public void Carry(Vector2 by, int steps)
    {
        static int At(float total, int i, int steps) => (int)MathF.Round(total * i / steps);
        for (int i = 0; i < steps; i++)
        {
            int dx = At(by.X, i + 1, steps) - At(by.X, i, steps), dy = At(by.Y, i + 1, steps) - At(by.Y, i, steps);
            _display.Run(_xdotool, Step, "mousemove_relative", "--", dx.ToString(CultureInfo.InvariantCulture), dy.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(30);
        }
    }

    /// <summary>Any other request to the window system about this window, as xdotool words it.</summary>
    public void Xdotool(params string[] args) => _display.Run(_xdotool, Step, args);

    /// <summary>A key pressed and released at once.</summary>
    public void Tap(string key) => _display.Run(_xdotool, Step, "key", "--window", Window, key);

    /// <summary>Closes the window as its close button would, and waits for the program to end.</summary>
    public void Close()
    {
        _closed = true;
        X11Close.Send(_display.Name, ulong.Parse(Window, CultureInfo.InvariantCulture));
        Assert.True(_app.WaitForExit(Step), "the program did not quit:\n" + _app.Output);
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (!_closed && !_app.HasExited) X11Close.Send(_display.Name, ulong.Parse(Window, CultureInfo.InvariantCulture));
        _app.WaitForExit(TimeSpan.FromSeconds(10));
        Probe.Dispose();
        _app.Dispose();
        _display.Dispose();
        _dir.Dispose();
    }
}
