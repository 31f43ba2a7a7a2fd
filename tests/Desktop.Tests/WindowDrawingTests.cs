using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The game's window on a virtual X display: a still table costs no drawing, yet what the window shows stays whole.</summary>
public class WindowDrawingTests
{
    private static bool Felt(byte r, byte g, byte b) => g > r + 30 && g > b + 20;

    [Fact]
    public void A_window_out_of_sight_steps_slowly_and_draws_nothing_and_is_drawn_at_once_when_it_shows_again()
    {
        using var w = new TableWindow(1024, 640);
        ulong id = ulong.Parse(w.Window, CultureInfo.InvariantCulture);
        double shown = X11WindowPixels.Grab(w.DisplayName, id).Fraction(Felt);
        Assert.True(shown > 0.3, $"the window shows the felt in only {shown:P0} of its points");

        // Unmapped, the server forgets the window's picture; mapped again, it is the program's to draw. Nothing on
        // the table moves (no card was touched, so the timer stands), so only the window's own event draws it.
        w.Xdotool("windowunmap", "--sync", w.Window);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        w.Xdotool("windowmap", "--sync", w.Window);
        Thread.Sleep(TimeSpan.FromSeconds(0.7));
        double back = X11WindowPixels.Grab(w.DisplayName, id).Fraction(Felt);
        Assert.True(back > shown - 0.05, $"after showing again the window shows the felt in {back:P0} of its points, before in {shown:P0}");
        w.Close();

        var m = Regex.Match(w.Log(), @"The window is in sight again after ([\d.]+) s out of it \((\d+) steps, (\d+) drawn\)");
        Assert.True(m.Success, "the time out of sight was not logged:\n" + w.Log());
        double seconds = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int steps = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), drawn = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.5, 10);
        Assert.True(steps >= 4 * seconds - 2, $"{steps} steps in {seconds} s out of sight");
        Assert.True(steps <= 10 * seconds + 2, $"{steps} steps in {seconds} s out of sight: it did not slow down");
        Assert.Equal(0, drawn);
    }

    [Fact]
    public void A_picture_repainted_only_where_it_changed_matches_the_whole_frame()
    {
        using var w = new TableWindow(1024, 640);
        ulong id = ulong.Parse(w.Window, CultureInfo.InvariantCulture);
        // The pointer over a button and off it again: its tint comes and goes, each a small repaint over the deal's.
        var undo = w.Probe.UndoButton();
        w.MoveTo(undo);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        w.MoveTo(new System.Numerics.Vector2(undo.X, 5));
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        var shown = X11WindowPixels.Grab(w.DisplayName, id);
        // Nothing moves now (no card was touched, so the timer stands): the screenshot at the close draws the same frame whole.
        w.Close();
        var m = Regex.Match(w.Log(), @"(\d+) drawn, (\d+) of them in part");
        Assert.True(m.Success && int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 0, "no frame was repainted in part:\n" + w.Log());

        var whole = PngImage.Load(w.Screenshot);
        Assert.Equal((whole.Width, whole.Height), (shown.Width, shown.Height));
        int differing = 0;
        for (int y = 0; y < whole.Height; y++)
        for (int x = 0; x < whole.Width; x++)
        {
            var (r, g, b, _) = whole.At(x, y);
            var (sr, sg, sb) = shown.At(x, y);
            if (Math.Abs(r - sr) > 8 || Math.Abs(g - sg) > 8 || Math.Abs(b - sb) > 8) differing++;
        }
        Assert.True(differing < whole.Width * whole.Height / 1000, $"{differing} pixels of the window differ from the whole frame");
    }
}
