/*
 * Counts the frames the headless host draws and compares that with what happened in the scene
 * meanwhile. The constructor builds a camera, a sprite and a text and runs them until the picture
 * is still; the scene tests then compare DrawnFrames before and after running more frames. The
 * last test works on FrameRecorder directly, replaying a recorded frame into CallLog, which writes
 * the drawing calls down as text for comparison.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// The host loop draws a frame only when it would look different from the one on the screen, or when the window
/// asked for it; the render pass itself runs every frame.
/// </summary>
public sealed class DrawSkipTests : IDisposable
{
    private readonly HeadlessHost _host = new(640, 480) { RenderFrames = true };
    private readonly Texture2D _texture = new(8, 8);
    private readonly Camera _camera;
    private readonly SpriteRenderer _sprite;
    private readonly TextRenderer _text;

    /// <summary>
    /// The host field is initialised before this body runs, so the runtime is there when the game
    /// objects are made.
    /// </summary>
    public DrawSkipTests()
    {
        _camera = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        _sprite = new GameObject("card").AddComponent<SpriteRenderer>();
        _sprite.Sprite = Sprite.Create(_texture, "card", 8);
        _text = new GameObject("time").AddComponent<TextRenderer>();
        _text.Text = "00:41";
        _text.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Of these three frames the first is drawn and the other two are skipped, so each test
        // starts from a still picture that is already on the screen. The skipped count in the
        // motion test relies on this number.
        _host.RunFrames(3);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keyed by name because attribute arguments must be constants and cannot carry a delegate.
    /// Each action takes the test instance, since the dictionary is static while the scene belongs
    /// to one test case. A new entry needs an InlineData line with the same key to be run.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawSkipTests>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["the same text set again"] = t => t._text.Text = "00:41",
        ["a tween step"] = t => t._sprite.Transform.MoveTo(new Vector3(3, 0, 0), 1f),
        ["the timer's text"] = t => t._text.Text = "00:42",
        ["a colour run in the text"] = t => t._text.Text = "<color=#FF0000>00:41</color>",
        ["a tint"] = t => t._sprite.Color = new Color(1, 1, 1, 0.5f),
        ["the texture's pixels"] = t => t._texture.MarkChanged(),
        ["the texture's sampling"] = t => t._texture.Smooth = false,
        ["the camera"] = t => t._camera.Transform.LocalPosition = new Vector3(0.5f, 0, -10),
        ["a hidden object"] = t => t._sprite.GameObject.SetActive(false),
        ["a window reshape"] = t => t._host.Resize(800, 480),
        ["an expose after being covered"] = t => t._host.Expose(),
    };

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the same text set again", false)]
    [InlineData("a tween step", true)]
    [InlineData("the timer's text", true)]
    [InlineData("a colour run in the text", true)]
    [InlineData("a tint", true)]
    [InlineData("the texture's pixels", true)]
    [InlineData("the texture's sampling", true)]
    [InlineData("the camera", true)]
    [InlineData("a hidden object", true)]
    [InlineData("a window reshape", true)]
    [InlineData("an expose after being covered", true)]
    public void A_frame_is_drawn_only_when_its_picture_changed_or_the_window_asked(string change, bool drawn)
    {
        int before = _host.DrawnFrames;
        Changes[change](this);
        _host.RunFrame();
        Assert.Equal(drawn ? 1 : 0, _host.DrawnFrames - before);
        // Once drawn, the same picture is not drawn again.
        if (change != "a tween step")
        {
            _host.RunFrames(5);
            Assert.Equal(drawn ? 1 : 0, _host.DrawnFrames - before);
        }
    }

    [Fact]
    public void Every_frame_of_a_motion_is_drawn_and_the_still_frames_after_it_are_not()
    {
        _sprite.Transform.MoveTo(new Vector3(3, 0, 0), 0.5f);
        int before = _host.DrawnFrames, moving = 0;
        // Read before any frame has run, so the first step of the motion counts as a move too.
        var last = _sprite.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            int drawnBefore = _host.DrawnFrames;
            _host.RunFrame();
            bool moved = _sprite.Transform.Position != last;
            last = _sprite.Transform.Position;
            if (moved) moving++;
            // Checked frame by frame, because equal totals alone would also pass if a moving frame
            // were skipped and a still one drawn.
            Assert.Equal(moved ? 1 : 0, _host.DrawnFrames - drawnBefore);
        }
        // Half a second at 60 frames a second is 30 moving frames, with one either way for
        // rounding. Without this range a tween that never moved would pass the other checks with
        // zero.
        Assert.InRange(moving, 29, 31);
        Assert.Equal(moving, _host.DrawnFrames - before);
        // SkippedFrames also holds the two still frames from the constructor, which are taken off
        // here. With 30 moving frames it stands at 32, and 60 - 30 equals 32 - 2.
        Assert.Equal(60 - moving, _host.Loop.SkippedFrames - (3 - 1));
    }

    [Fact]
    public void A_minimised_window_draws_nothing_and_is_drawn_again_on_restore_though_nothing_changed()
    {
        int before = _host.DrawnFrames, steps = _host.Loop.Steps;
        _host.Minimize(true);
        // The text changes while the window is minimised, so the unchanged count below shows that
        // even a new picture is held back, while Steps shows that the game itself runs on.
        _text.Text = "00:42";
        _host.RunFrames(10);
        Assert.Equal(before, _host.DrawnFrames);
        Assert.Equal(steps + 10, _host.Loop.Steps);

        _host.Minimize(false);
        _host.RunFrame();
        // Ten frames passed undrawn, yet the restore costs a single draw; nothing is caught up.
        Assert.Equal(before + 1, _host.DrawnFrames);
    }

    [Fact]
    public void A_text_whose_run_list_is_refilled_in_place_is_seen_to_change()
    {
        var runs = new List<TextRun> { new("7 moves", null) };
        var shared = new GameObject("raw").AddComponent<RunListText>();
        shared.Runs = runs;
        // Draws the new object once, so that "7 moves" is on the screen before the count is taken.
        _host.RunFrame();
        int before = _host.DrawnFrames;
        // The list object stays the same and only its content differs, so a comparison by
        // reference, or against a recorded frame that still points at this list, would find no
        // change.
        runs[0] = new TextRun("8 moves", null);
        _host.RunFrame();
        Assert.Equal(before + 1, _host.DrawnFrames);
    }

    [Fact]
    public void The_replayed_frame_makes_the_recorded_calls_in_their_order()
    {
        var recorder = new FrameRecorder();
        var measurer = new NullRenderer(100, 100);
        recorder.Begin(100, 100, measurer);
        var t = new Texture2D(2, 2);
        recorder.Clear(Color.Black);
        recorder.SetClip(new Rect(1, 2, 3, 4));
        recorder.DrawQuad(t, new Rect(0, 0, 2, 2), Matrix3x2.CreateTranslation(5, 6), Color.White);
        recorder.DrawText(new TextDrawCommand([new TextRun("x", null)], Font.Default, 12, new Rect(0, 0, 0, 0), TextAnchor.MiddleCenter, Color.White));
        recorder.SetClip(null);
        recorder.End();
        // Three letters at half of size 4 make 6 wide, and the height is the size itself. The
        // answer cannot come from the log below, which measures everything as zero.
        Assert.Equal(new Vector2(6, 4), recorder.MeasureText("abc", Font.Default, 4, FontStyle.Normal));

        var calls = new CallLog();
        recorder.Replay(calls);
        Assert.Equal(new[] { "clear", "clip (1, 2)", "quad (5, 6)", "text x", "clip none" }, calls.Calls);
    }

    /// <summary>Draws one text from a list it keeps and others may change, as interface texts do.</summary>
    private sealed class RunListText : Renderer
    {
        public List<TextRun> Runs = new();

        protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, float pixelsPerUnit)
            => renderer.DrawText(new TextDrawCommand(Runs, Font.Default, 14, new Rect(10, 10, 0, 0), TextAnchor.UpperLeft, Color.White));
    }

    private sealed class CallLog : IRenderer
    {
        public List<string> Calls { get; } = new();

        public int Width => 100;

        public int Height => 100;

        public void Clear(Color color) => Calls.Add("clear");

        /// <summary>
        /// M31 and M32 are the translation of the matrix, so the quad recorded at (5, 6) is told
        /// apart by its place.
        /// </summary>
        public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color) => Calls.Add($"quad ({transform.M31}, {transform.M32})");

        public void DrawText(in TextDrawCommand command) => Calls.Add("text " + command.Runs[0].Text);

        public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0) => Vector2.Zero;

        /// <summary>
        /// A null clip gets its own wording, so that lifting the clip shows up in the log as a call
        /// of its own.
        /// </summary>
        public void SetClip(Rect? clip) => Calls.Add(clip is { } r ? $"clip ({r.X}, {r.Y})" : "clip none");
    }
}
