/*
 * Checks the two halves of partial repainting: FrameRecorder finds the area in which two recorded
 * frames differ, and AreaRenderer confines the drawing to such an area. The first tests record a
 * frame, mark it as shown, record a second that differs in one respect and ask for the changed
 * area. Null means the whole frame must be drawn, while an empty rectangle means nothing needs
 * repainting. The last test sends calls through an AreaRenderer into a renderer that logs what
 * reaches it.
 */
using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// Where a frame differs from the one on the screen: the area a host repaints, or the whole frame when the
/// difference cannot be held to an area.
/// </summary>
public class ChangedAreaTests
{
    private const int W = 800, H = 600;

    /// <summary>
    /// One texture shared by all recordings, so that two frames never differ merely by texture
    /// object.
    /// </summary>
    private static readonly Texture2D Card = new(8, 8);
    private static readonly NullRenderer Measurer = new(W, H);

    /// <summary>
    /// The defaults describe the shown frame, and each case overrides one value, so the difference
    /// under test is the only one. CardTint and Background are nullable because a Color cannot be a
    /// default parameter value; Record turns null into white and black.
    /// </summary>
    public sealed record Frame(int Width = W, int Height = H, float CardX = 100, Color? CardTint = null, string Time = "00:41",
        Rect? Clip = null, Color? Background = null, bool ExtraCard = false, float CardSize = 50);

    private static void Record(FrameRecorder r, Frame f)
    {
        r.Begin(f.Width, f.Height, Measurer);
        r.Clear(f.Background ?? Color.Black);
        r.SetClip(f.Clip);
        r.DrawQuad(Card, new Rect(0, 0, 8, 8), Quad(f.CardX, 100, f.CardSize), f.CardTint ?? Color.White);
        // A card far from the others, which no case changes.
        r.DrawQuad(Card, new Rect(0, 0, 8, 8), Quad(600, 450, 40), Color.White);
        // Drawn before the text, so an extra card also shifts the place of the text command in the
        // recording.
        if (f.ExtraCard) r.DrawQuad(Card, new Rect(0, 0, 8, 8), Quad(300, 300, 40), Color.White);
        r.SetClip(null);
        r.DrawText(new TextDrawCommand([new TextRun(f.Time, null)], Font.Default, 20, new Rect(350, 10, 100, 30), TextAnchor.MiddleCenter, Color.White));
        r.End();
    }

    /// <summary>
    /// Maps the unit square to a square of the given size at x, y. Scaling comes first; the other
    /// way round the offset would be scaled too.
    /// </summary>
    private static Matrix3x2 Quad(float x, float y, float size) => Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(x, y);

    /// <summary>
    /// MarkShown must come between the recordings: it makes the first the one that the second is
    /// compared with.
    /// </summary>
    private static Rect? AreaAfter(Frame shown, Frame next)
    {
        var r = new FrameRecorder();
        Record(r, shown);
        r.MarkShown();
        Record(r, next);
        return r.ChangedArea();
    }

    private static bool Inside(Rect inner, Rect outer)
        => inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    public static TheoryData<string, Frame, Rect[]> Held => new()
    {
        // Both where the card was and where it is now.
        { "a card moved", new Frame(CardX: 140), [new Rect(100, 100, 50, 50), new Rect(140, 100, 50, 50)] },
        { "a tint", new Frame(CardTint: new Color(1, 1, 1, 0.5f)), [new Rect(100, 100, 50, 50)] },
        { "the timer's text", new Frame(Time: "00:42"), [new Rect(350, 10, 100, 30)] },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void A_change_in_one_place_is_held_to_an_area_around_it_and_leaves_the_rest(string change, Frame next, Rect[] covered)
    {
        var area = AreaAfter(new Frame(), next);
        Assert.True(area is not null, change + ": drawn whole");
        // The area may be larger than the change, so the test asks only that it covers the listed
        // rectangles, misses the untouched card and stays under 120000 pixels, a quarter of the
        // window.
        foreach (var c in covered) Assert.True(Inside(c, area.Value), $"{change}: {c} is outside the repainted {area}");
        Assert.False(area.Value.Overlaps(new Rect(600, 450, 40, 40)), $"{change}: the card nothing changed is repainted ({area})");
        Assert.True(area.Value.Width * area.Value.Height < W * H / 4, $"{change}: {area} is most of the window");
    }

    /// <summary>
    /// Cases that must return null. The 500-pixel card alone covers 250000 of the window's 480000
    /// pixels, so an area would save little.
    /// </summary>
    public static TheoryData<string, Frame> Whole => new()
    {
        { "a window reshape", new Frame(Width: 1024) },
        { "a card more", new Frame(ExtraCard: true) },
        { "another clip", new Frame(Clip: new Rect(0, 0, 400, 300)) },
        { "another background", new Frame(Background: Color.White) },
        { "a change over most of the window", new Frame(CardSize: 500) },
    };

    [Theory]
    [MemberData(nameof(Whole))]
    public void A_change_that_cannot_be_held_to_an_area_draws_the_frame_whole(string change, Frame next)
        => Assert.True(AreaAfter(new Frame(), next) is null, change + ": held to an area");

    [Fact]
    public void Nothing_shown_yet_draws_whole_and_nothing_changed_repaints_nothing()
    {
        var r = new FrameRecorder();
        Record(r, new Frame());
        Assert.Null(r.ChangedArea());
        r.MarkShown();
        Record(r, new Frame());
        // The area is present but has no size, unlike the null before anything was shown.
        Assert.Equal(0f, r.ChangedArea()!.Value.Width * r.ChangedArea()!.Value.Height);
        // Once the shown frame is forgotten there is nothing to compare with, so even an unchanged
        // frame is drawn whole.
        r.ForgetShown();
        Assert.Null(r.ChangedArea());
    }

    [Fact]
    public void Repainting_an_area_narrows_the_frames_clips_to_it_and_turns_a_clear_into_a_fill_of_it()
    {
        var log = new List<string>();
        var inner = new Logging(log);
        var area = new AreaRenderer();
        // The area spans x 100 to 300 and y 50 to 150. Begin sets it as the clip at once, which is
        // the first log line.
        area.Begin(inner, new Rect(100, 50, 200, 100));
        // Overlaps x 100 to 150 and the full height of the area, hence 50x100.
        area.SetClip(new Rect(0, 0, 150, 500));
        // Lies wholly outside. The corner becomes 400,50 and both sizes stop at 0 instead of going
        // negative, so nothing is drawn.
        area.SetClip(new Rect(400, 0, 50, 50));
        // No clip means the area itself, never the whole window.
        area.SetClip(null);
        // The inner Clear is not called, as it would not be held to the area. A quad fills the
        // area instead, with the alpha raised from 0.25 to 1 so that old pixels do not show
        // through.
        area.Clear(new Color(0, 0.5f, 0, 0.25f));
        Assert.Equal(new[]
        {
            "clip 100,50 200x100",
            "clip 100,50 50x100",
            "clip 400,50 0x0",
            "clip 100,50 200x100",
            "clip 100,50 200x100",
            "quad 100,50 200x100 a=1",
        }, log);
    }

    private sealed class Logging(List<string> log) : IRenderer
    {
        public int Width => W;

        public int Height => H;

        public void Clear(Color color) => log.Add("clear");

        /// <summary>
        /// Reads position and size straight from the matrix, which holds only for unrotated quads
        /// such as the fill.
        /// </summary>
        public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color)
            => log.Add($"quad {transform.M31},{transform.M32} {transform.M11}x{transform.M22} a={color.A}");

        public void DrawText(in TextDrawCommand command) => log.Add("text");

        public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0) => Vector2.Zero;

        public void SetClip(Rect? clip) => log.Add(clip is { } c ? $"clip {c.X},{c.Y} {c.Width}x{c.Height}" : "clip none");
    }
}
