/*
 * Pins down how DesktopOptions.TryParse turns an argument list into options: the defaults, both
 * ways of attaching a value, the smallest window, and the refusals. Each test calls the parser
 * directly, so no window or process is started. A refusal must return false and give an error text
 * that names the offending argument.
 */
using Desktop.CommandLine;
using Xunit;

namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_a_landscape_window_that_runs_until_closed()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal((1280, 720, null, null, false, null, false), (o.Width, o.Height, o.Frames, o.Screenshot, o.Offscreen, o.DataDir, o.Demo));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The parser's own error is the assertion message, so a failure here shows which argument
        // it refused.
        Assert.True(DesktopOptions.TryParse(
            ["--data-dir", "/tmp/d", "--window", "720x1280", "--frames=120", "--screenshot", "out.png", "--offscreen", "--demo"], out var o, out var error), error);
        Assert.Equal(("/tmp/d", 720, 1280, 120, "out.png", true, true), (o.DataDir, o.Width, o.Height, o.Frames, o.Screenshot, o.Offscreen, o.Demo));
        // The size separator may be an upper-case X, and a relative data folder comes back as
        // given: the parser does not root it.
        Assert.True(DesktopOptions.TryParse(["--window=800X600", "--data-dir=rel"], out o, out _));
        Assert.Equal((800, 600, "rel"), (o.Width, o.Height, o.DataDir));
    }

    [Theory]
    [InlineData("480x480", true)]
    [InlineData("480x1120", true)]
    [InlineData("479x640", false)]
    [InlineData("640x479", false)]
    [InlineData("320x240", false)]
    public void The_window_is_at_least_480_pixels_each_way(string size, bool accepted)
    {
        // The limit is inclusive and holds for width and height separately: 480x480 passes, while
        // 640x479 fails on its height alone.
        Assert.Equal(accepted, DesktopOptions.TryParse(["--window", size], out _, out var error));
        if (!accepted) Assert.Contains("smaller than the smallest window, 480x480", error);
    }

    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--window 1280", "--window")]
    [InlineData("--window 1280x", "--window")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--window 1280x720x3", "--window")]
    [InlineData("--window -1280x720", "--window")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir --offscreen", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--offscreen=yes", "--offscreen")]
    [InlineData("--demo=1", "--demo")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("stray", "stray")]
    public void Bad_arguments_are_refused_with_the_option_named(string line, string named)
    {
        // Splitting on spaces makes a lone "--frames" an option without its value. In "--data-dir
        // --offscreen" the second option is not taken as the folder, so the error must name
        // --data-dir.
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(named, error);
    }
}
