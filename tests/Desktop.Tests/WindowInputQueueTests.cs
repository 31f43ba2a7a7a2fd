using System.Numerics;
using Desktop.Hosting;
using Engine.Hosting;
using Engine.Input;
using Xunit;
using Kind = Desktop.Hosting.WindowInputKind;

namespace Desktop.Tests;

/// <summary>Window events reach the engine in order, every one of them, with a release a frame after its press at the soonest.</summary>
public class WindowInputQueueTests
{
    private const int Height = 600;

    /// <summary>Feeds batches of events, one batch before each frame (then empty ones), and tells what each frame read.</summary>
    private static List<string> Frames(int frames, params WindowInputEvent[][] batches)
    {
        using var host = new HeadlessHost(800, Height);
        var queue = new WindowInputQueue();
        var input = host.Runtime.Input;
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            if (f < batches.Length) foreach (var e in batches[f]) queue.Add(e);
            queue.PostFrame(input, Height);
            host.RunFrame();
            var p = input.PointerPosition;
            seen.Add(string.Join(" ", new[]
            {
                input.GetButtonDown(0) ? "down" : "", input.GetButtonUp(0) ? "up" : "", input.GetButton(0) ? "held" : "",
                input.GetButtonDown(1) ? "rdown" : "", input.GetButtonUp(1) ? "rup" : "",
                input.GetKeyDown(KeyCode.Escape) ? "esc" : "", input.GetKeyUp(KeyCode.Escape) ? "escup" : "",
                $"@{p.X},{p.Y}",
            }.Where(s => s.Length > 0)));
        }
        return seen;
    }

    private static WindowInputEvent Move(int x, int y) => new(Kind.PointerMove, x, y);

    private static WindowInputEvent Down(int x, int y, int button = 0) => new(Kind.PointerDown, x, y, button);

    private static WindowInputEvent Up(int x, int y, int button = 0) => new(Kind.PointerUp, x, y, button);

    private static WindowInputEvent Key(Kind kind, KeyCode key) => new(kind, Key: key);

    [Fact]
    public void A_click_inside_one_frame_is_pressed_in_one_frame_and_released_in_the_next()
    {
        var seen = Frames(3, [Move(10, 100), Down(10, 100), Up(10, 100), Move(50, 100)]);
        // The move after the release waits behind it; the position is the window's, flipped to the engine's bottom-up rows.
        Assert.Equal(["down held @10,500", "up @50,500", "@50,500"], seen);
    }

    [Fact]
    public void A_slow_click_and_two_quick_clicks_lose_nothing_and_keep_their_order()
    {
        Assert.Equal(["down held @5,590", "held @5,590", "up @5,590"], Frames(3, [Down(5, 10)], [], [Up(5, 10)]));
        Assert.Equal(["down held @1,599", "down up held @2,598", "up @2,598", "@2,598"],
            Frames(4, [Down(1, 1), Up(1, 1), Down(2, 2), Up(2, 2)]));
    }

    [Fact]
    public void Other_buttons_and_keys_go_through_in_the_same_frame_unless_they_were_pressed_in_it()
    {
        // The right button went down a frame earlier, so its release does not wait for the left's click.
        Assert.Equal(["rdown @0,600", "down held rup @0,600", "up @0,600"],
            Frames(3, [Down(0, 0, 1)], [Down(0, 0), Up(0, 0, 1), Up(0, 0)]));
        Assert.Equal(["esc @0,0", "escup @0,0"],
            Frames(2, [Key(Kind.KeyDown, KeyCode.Escape), Key(Kind.KeyUp, KeyCode.Escape)]));
    }
}
