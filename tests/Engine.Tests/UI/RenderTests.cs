/*
 * Checks what the UI hands to a renderer: which quads, texts and clips, in which order, place and
 * colour. Tests build a scene, call Runtime.Render with a RecordingRenderer and read its lists.
 * Scene positions count y from the bottom, while the renderer counts it from the top, so expected
 * values are flipped by the screen height. Immediate-mode overlay calls, masks, style copies and
 * particles drawn inside a canvas are covered too.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class RenderTests
{
    /// <summary>
    /// Stands in for a drawing backend by storing its calls. The lists only grow, so a test that
    /// renders several times sees the commands of all passes together and has to check a single
    /// pass before starting the next.
    /// </summary>
    private sealed class RecordingRenderer(int width, int height) : IRenderer
    {
        /// <summary>
        /// M maps the unit square to the drawn area in pixels, which is how Corners recovers the
        /// top-left and bottom-right.
        /// </summary>
        public List<(Texture2D Texture, Rect Source, Matrix3x2 M, Color Color)> Quads { get; } = new();

        public List<TextDrawCommand> Texts { get; } = new();

        /// <summary>
        /// A null entry records that clipping was lifted, so the list shows where a clip begins and
        /// where it ends.
        /// </summary>
        public List<Rect?> Clips { get; } = new();

        public int Width { get; } = width;

        public int Height { get; } = height;

        public void Clear(Color color)
        {
        }

        public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color) => Quads.Add((texture, source, transform, color));

        public void DrawText(in TextDrawCommand command) => Texts.Add(command);

        /// <summary>
        /// A fixed rule stands in for real font metrics: half the pixel size per character and one
        /// line high, so four characters at size 20 measure 40 x 20. Font, style and wrap width
        /// have no effect.
        /// </summary>
        public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0) => new(text.Length * pixelSize * 0.5f, pixelSize);

        public void SetClip(Rect? clip) => Clips.Add(clip);

        /// <summary>Top-left and bottom-right corners of a drawn quad, in renderer pixels.</summary>
        public static (Vector2 TopLeft, Vector2 BottomRight) Corners(Matrix3x2 m) => (Vector2.Transform(Vector2.Zero, m), Vector2.Transform(Vector2.One, m));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_in_hierarchy_order_in_top_left_pixels_with_group_alpha()
    {
        using var ui = new UiScene(800, 600);
        // The front canvas is created first on purpose, so drawing it last can only come from its
        // sorting order.
        var front = ui.AddCanvas("front", sortingOrder: 10);
        var back = ui.AddCanvas("back", sortingOrder: -1);
        var panel = UiScene.Box(back.Transform, "panel", new Vector2(100, 100), new Vector2(200, 100), typeof(Image), typeof(CanvasGroup));
        panel.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        var inner = UiScene.Box(panel, "inner", new Vector2(50, 25), new Vector2(20, 10), typeof(Image), typeof(CanvasGroup));
        inner.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        inner.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        UiScene.Box(front.Transform, "top", new Vector2(400, 300), new Vector2(10, 10), typeof(Image));
        var hidden = UiScene.Box(back.Transform, "hidden", new Vector2(1, 1), new Vector2(1, 1), typeof(Image));
        hidden.GameObject.SetActive(false);
        var r = new RecordingRenderer(800, 600);
        ui.Host.RunFrame();
        ui.Host.Runtime.Render(r);

        Assert.Equal(3, r.Quads.Count);
        var (tl, br) = RecordingRenderer.Corners(r.Quads[0].M);
        // Centre (100, 100) from the bottom-left of a 600-high screen: y 50..150 from the top.
        Assert.Equal(new Vector2(0, 450), tl);
        Assert.Equal(new Vector2(200, 550), br);
        Assert.Equal(0.5f, r.Quads[0].Color.A, 4);
        // Nested groups multiply: the image's own 0.8 * 0.5 * 0.5 = 0.2. The red channel below
        // stays at 1, so alpha is not multiplied into the colour.
        Assert.Equal(0.2f, r.Quads[1].Color.A, 4);
        Assert.Equal(1f, r.Quads[1].Color.R);
        Assert.Equal(new Vector2(395, 295), RecordingRenderer.Corners(r.Quads[2].M).TopLeft);
    }

    [Fact]
    public void Sliced_and_filled_images_split_the_sprite()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var tex = new Texture2D(40, 40);
        // The border leaves a 20 x 20 middle in the 40 x 40 sprite, which cuts the image into nine
        // quads; the filled image adds the tenth.
        var sprite = new Sprite(tex, border: new Vector4(10, 10, 10, 10));
        var sliced = UiScene.Box(canvas.Transform, "sliced", new Vector2(100, 100), new Vector2(200, 100), typeof(Image)).GetComponent<Image>()!;
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var filled = UiScene.Box(canvas.Transform, "filled", new Vector2(400, 100), new Vector2(200, 100), typeof(Image)).GetComponent<Image>()!;
        filled.Sprite = new Sprite(tex);
        filled.Type = ImageType.Filled;
        filled.FillMethod = ImageFillMethod.Horizontal;
        // Origin 1 makes a horizontal fill start from the right edge, so the left part is what
        // gets cut off.
        filled.FillOrigin = 1;
        filled.FillAmount = 0.25f;
        var r = new RecordingRenderer(800, 600);
        ui.Host.Runtime.Render(r);

        Assert.Equal(10, r.Quads.Count);
        // Corners keep 10 pixels, the middle stretches to 180 x 80.
        Assert.Equal(new Rect(0, 0, 10, 10), r.Quads[0].Source);
        Assert.Equal((new Vector2(0, 450), new Vector2(10, 460)), RecordingRenderer.Corners(r.Quads[0].M));
        // The slices come row by row from the top-left, so index 4 is the middle one.
        Assert.Equal(new Rect(10, 10, 20, 20), r.Quads[4].Source);
        Assert.Equal((new Vector2(10, 460), new Vector2(190, 540)), RecordingRenderer.Corners(r.Quads[4].M));
        // A quarter, from the right.
        Assert.Equal(new Rect(30, 0, 10, 40), r.Quads[9].Source);
        Assert.Equal((new Vector2(450, 450), new Vector2(500, 550)), RecordingRenderer.Corners(r.Quads[9].M));
    }

    [Fact]
    public void Labels_draw_parsed_runs_in_their_screen_box_scaled_by_the_canvas()
    {
        using var ui = new UiScene(1600, 1200);
        var canvas = ui.AddCanvas();
        canvas.ScaleFactor = 2;
        var label = UiScene.Box(canvas.Transform, "label", new Vector2(100, 50), new Vector2(100, 40), typeof(Label)).GetComponent<Label>()!;
        label.Text = "Moves: <color=#FF0000>12</color> <b>ok</b>";
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleCenter;
        var r = new RecordingRenderer(1600, 1200);
        ui.Host.Runtime.Render(r);

        var t = Assert.Single(r.Texts);
        // The font size of 20 is doubled by the canvas scale, as is the box: canvas x 50..150, y
        // 30..70 becomes pixels x 100..300, y 60..140, and 1200 - 140 = 1060 from the top.
        Assert.Equal(40, t.PixelSize);
        Assert.Equal(new Rect(100, 1060, 200, 80), t.Box);
        Assert.Equal(TextAnchor.MiddleCenter, t.Alignment);
        // A run ends wherever the style changes, so the single space between the two tagged words
        // is a run of its own.
        Assert.Equal(["Moves: ", "12", " ", "ok"], t.Runs.Select(static x => x.Text));
        Assert.Equal(Color.Red, t.Runs[1].Color);
        Assert.True(t.Runs[3].Bold);
        Assert.Equal("Moves: 12 ok", label.PlainText);
    }

    [Fact]
    public void Overlay_calls_draw_only_inside_on_gui_and_a_button_reports_its_click()
    {
        using var ui = new UiScene(800, 600);
        var go = new GameObject("debug");
        var overlay = go.AddComponent<OverlayProbe>();
        // Called outside OnGUI, this must leave nothing behind for the render below to pick up.
        Gui.Label(new Rect(0, 0, 100, 20), "outside");
        var r = new RecordingRenderer(800, 600);
        ui.Host.RunFrame();
        ui.Host.Runtime.Render(r);

        // Checked before the later renders, because these add another "fps 60" to the same list
        // and Single would then fail.
        var label = Assert.Single(r.Texts, static t => t.Runs[0].Text == "fps 60");
        Assert.Equal(new Rect(10, 10, 200, 30), label.Box);
        Assert.Equal(18, label.PixelSize);
        Assert.Equal(Color.Yellow, label.Color);
        Assert.DoesNotContain(r.Texts, static t => t.Runs[0].Text == "outside");
        Assert.Equal(0, overlay.Clicks);

        // The button sits at y 500..540 from the top, which is y 60..100 from the bottom.
        ui.Host.PointerDown(50, 80);
        ui.Host.RunFrame();
        ui.Host.Runtime.Render(r);
        // Press and release each get a frame and a render, so the overlay sees both stages. OnGUI
        // runs in several passes, yet the click must be reported only once.
        ui.Host.PointerUp(50, 80);
        ui.Host.RunFrame();
        ui.Host.Runtime.Render(r);
        Assert.Equal(1, overlay.Clicks);
    }

    [Fact]
    public void A_mask_clips_its_childrens_drawing_and_hits_to_its_rectangle()
    {
        using var ui = new UiScene(800, 600);
        var canvas = ui.AddCanvas();
        var window = UiScene.Box(canvas.Transform, "window", new Vector2(100, 100), new Vector2(100, 100), typeof(Image), typeof(Mask));
        // With the mask's own graphic hidden and its image not a raycast target, the one quad and
        // the hit below can only belong to the content.
        window.GetComponent<Mask>()!.ShowMaskGraphic = false;
        window.GetComponent<Image>()!.RaycastTarget = false;
        UiScene.Box(window, "content", new Vector2(50, 50), new Vector2(300, 300), typeof(Image));
        var r = new RecordingRenderer(800, 600);
        ui.Host.Runtime.Render(r);

        Assert.Single(r.Quads);
        // The clip is set to the window, x 50..150 and y 450..550 from the top, and lifted again
        // afterwards so that later drawing is not cut.
        Assert.Equal([new Rect(50, 450, 100, 100), null], r.Clips);
        Assert.Equal("content", UiInput.RaycastAll(new Vector2(140, 140))[0].GameObject.Name);
        // The content reaches from -50 to 250 on both axes, so (200, 200) lies on it but outside
        // the mask, and must not be hit.
        Assert.Empty(UiInput.RaycastAll(new Vector2(200, 200)));
    }

    [Fact]
    public void Style_copies_are_independent()
    {
        var a = new GuiStyle { FontSize = 12, TextColor = Color.Red, Alignment = TextAnchor.LowerRight, WordWrap = true, FontStyle = FontStyle.Bold };
        // The initializer runs after the copy constructor, so 30 replaces the copied size on b
        // only; the other four values must match those of the source.
        var b = new GuiStyle(a) { FontSize = 30 };
        Assert.Equal(12, a.FontSize);
        Assert.Equal((Color.Red, TextAnchor.LowerRight, true, FontStyle.Bold), (b.TextColor, b.Alignment, b.WordWrap, b.FontStyle));
    }

    /// <summary>
    /// Issues one label and one button per OnGUI pass. Gui.Button returns its click as a result, so
    /// the counter grows only in a pass that reports one.
    /// </summary>
    private sealed class OverlayProbe : Behaviour
    {
        private readonly GuiStyle _style = new() { FontSize = 18, TextColor = Color.Yellow };

        public int Clicks { get; private set; }

        protected internal override void OnGUI()
        {
            Gui.Label(new Rect(10, 10, 200, 30), "fps 60", _style);
            if (Gui.Button(new Rect(0, 500, 100, 40), "Go")) Clicks++;
        }
    }
    /// <summary>
    /// Particles drawn by an interface renderer come in the canvas's order, under its groups' alpha, with the
    /// material's picture and tint, and only there: the world pass leaves them out.
    /// </summary>
    [Fact]
    public void Interface_particles_draw_in_their_canvas_with_the_material_and_not_in_the_world()
    {
        using var ui = new UiScene(800, 600);
        // The camera gives the scene a world pass, without which the absence of world particles
        // would prove nothing.
        new GameObject("camera").AddComponent<Camera>();
        var canvas = ui.AddCanvas("effects", sortingOrder: 5);
        var group = UiScene.Stretch(canvas.Transform, "group", typeof(CanvasGroup));
        group.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        var spot = UiScene.Box(group, "trail", new Vector2(100, 100), Vector2.Zero, typeof(ParticleEmitter), typeof(UiParticleRenderer));
        var emitter = spot.GetComponent<ParticleEmitter>()!;
        // World space fixes particles where they are born. With no steady emission, a burst of
        // three at time 0, no speed and one size, their number and place are exact.
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        emitter.EmissionRate = 0;
        emitter.Bursts.Add(new ParticleBurst(0, 3));
        emitter.StartSpeedMin = emitter.StartSpeedMax = 0;
        emitter.StartSizeMin = emitter.StartSizeMax = 10;
        var picture = new Texture2D(2, 2);
        spot.GetComponent<UiParticleRenderer>()!.Material = new Material { MainTexture = picture, Color = new Color(1, 0, 0, 1) };
        var front = ui.AddCanvas("front", sortingOrder: 9);
        UiScene.Box(front.Transform, "over", new Vector2(10, 10), new Vector2(4, 4), typeof(Image));
        // This frame makes the emitter release its burst while it is still at (100, 100).
        ui.Host.RunFrame();
        // The emitter keeps its particles where they were made when its object moves on.
        spot.AnchoredPosition = new Vector2(300, 100);
        var r = new RecordingRenderer(800, 600);
        ui.Host.Runtime.Render(r);

        // Three particles and the image of the front canvas; a world pass drawing the particles as
        // well would add to this.
        Assert.Equal(4, r.Quads.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(picture, r.Quads[i].Texture);
            Assert.Equal(new Color(1, 0, 0, 0.5f), r.Quads[i].Color);
            var (tl, br) = RecordingRenderer.Corners(r.Quads[i].M);
            // A size of 10 around (100, 100) gives x 95..105 and, from the top, y 495..505. The
            // emitter has since moved to x 300, so the particles did not follow it.
            Assert.Equal(new Vector2(95, 495), tl);
            Assert.Equal(new Vector2(105, 505), br);
        }
        // The front canvas has the higher sorting order, 9 against 5, so its image comes after the
        // particles.
        Assert.NotSame(picture, r.Quads[3].Texture);

        // Without its interface renderer the emitter draws in the world again, and not twice once it is back.
        var uiRenderer = spot.GetComponent<UiParticleRenderer>()!;
        // DrawInWorld turns true as soon as the renderer is disabled, while the way back is
        // checked only after a frame has run.
        uiRenderer.Enabled = false;
        Assert.True(emitter.DrawInWorld);
        uiRenderer.Enabled = true;
        ui.Host.RunFrame();
        Assert.False(emitter.DrawInWorld);
    }
}
