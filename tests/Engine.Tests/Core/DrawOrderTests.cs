/*
 * Checks the order in which sprites and cameras are drawn, above all after a change to a scene
 * that has already been rendered. The constructor swaps in a renderer that only records textures
 * and clear colours, builds a camera and four sprites, and runs two frames so that an order exists
 * before the test changes anything. A test then makes its change, empties the recording, exposes
 * the host and runs one frame. Drawn turns the recorded textures back into sprite names.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// World renderers draw by sorting layer, then sorting order, then farther first, then creation; the order kept from
/// the last frame follows every change made between frames.
/// </summary>
public sealed class DrawOrderTests : IDisposable
{
    private sealed class OrderRenderer(int width, int height) : IRenderer
    {
        public List<Texture2D> Order { get; } = new();

        public List<Color> Clears { get; } = new();

        public int Width { get; } = width;

        public int Height { get; } = height;

        public void Clear(Color color) => Clears.Add(color);

        public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color) => Order.Add(texture);

        public void DrawText(in TextDrawCommand command)
        {
        }

        public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0) => Vector2.Zero;

        public void SetClip(Rect? clip)
        {
        }
    }

    private readonly HeadlessHost _host = new(320, 240) { RenderFrames = true };
    private readonly OrderRenderer _drawn = new(320, 240);
    private readonly Dictionary<string, SpriteRenderer> _sprites = new();

    public DrawOrderTests()
    {
        // Must happen before the first frame, so that the frames are drawn into the recorder.
        _host.Renderer = _drawn;
        var camera = new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The camera sits at z -10 and the sprites start at z 0, so a larger z is farther away and
        // is drawn earlier.
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        foreach (var name in new[] { "a", "b", "c", "d" }) Add(name);
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private void Add(string name)
    {
        var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
        // Each sprite gets a texture of its own, because the texture is what identifies it in the
        // recording.
        sprite.Sprite = Sprite.Create(new Texture2D(4, 4), name, 4);
        _sprites[name] = sprite;
    }

    /// <summary>
    /// Sprites are matched by texture object, and one that was drawn twice would appear twice in
    /// the string.
    /// </summary>
    private string Drawn() => string.Concat(_drawn.Order.Select(t => _sprites.First(s => s.Value.Sprite!.Texture == t).Key));

    /// <summary>
    /// Named actions, since InlineData can carry only constants; the test looks them up by the same
    /// name.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawOrderTests>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["a raised"] = t => t._sprites["a"].SortingOrder = 1,
        ["c on a higher layer"] = t => t._sprites["c"].SortingLayer = 2,
        ["b brought nearer"] = t => t._sprites["b"].Transform.LocalPosition = new Vector3(0, 0, -1),
        ["d sent farther"] = t => t._sprites["d"].Transform.LocalPosition = new Vector3(0, 0, 1),
        ["b's parent sent farther"] = t => t._sprites["b"].Transform.SetParent(new GameObject("far") { Transform = { LocalPosition = new Vector3(0, 0, 3) } }.Transform, false),
        ["e added"] = t => t.Add("e"),
        ["b hidden"] = t => t._sprites["b"].GameObject.SetActive(false),
        ["c disabled then a raised"] = t =>
        {
            // Two changes in one gap between frames: the removal and the new sorting must both
            // take effect, giving bda.
            t._sprites["c"].Enabled = false;
            t._sprites["a"].SortingOrder = 1;
        },
    };

    /// <summary>
    /// All four start level, so creation order decides: abcd. Moving b to z -1 puts it 9 from the
    /// camera instead of 10, so it comes last; moving d to z 1 makes it 11, so it comes first.
    /// </summary>
    [Theory]
    [InlineData("nothing", "abcd")]
    [InlineData("a raised", "bcda")]
    [InlineData("c on a higher layer", "abdc")]
    [InlineData("b brought nearer", "acdb")]
    [InlineData("d sent farther", "dabc")]
    [InlineData("b's parent sent farther", "bacd")]
    [InlineData("e added", "abcde")]
    [InlineData("b hidden", "acd")]
    [InlineData("c disabled then a raised", "bda")]
    public void The_kept_order_follows_changes_made_between_frames(string change, string expected)
    {
        Changes[change](this);
        // Drops what the two setup frames recorded, leaving one frame's quads to compare.
        _drawn.Order.Clear();
        _host.Expose();
        _host.RunFrame();
        Assert.Equal(expected, Drawn());
    }

    [Fact]
    public void Cameras_draw_lowest_depth_first_and_those_of_one_depth_in_the_order_they_came()
    {
        // The red value serves as the camera's name: each camera clears with its own colour, so
        // the list of clears shows the order of the cameras.
        Camera Add(float depth, float red)
        {
            var c = new GameObject("camera " + red).AddComponent<Camera>();
            c.Depth = depth;
            c.BackgroundColor = new Color(red, 0, 0);
            return c;
        }
        // Added out of depth order, with depth 1 used twice, so both the sorting and the tie rule
        // are put to the test.
        Add(1, 0.1f);
        Add(-1, 0.2f);
        Add(1, 0.3f);
        Add(0, 0.4f);
        _drawn.Clears.Clear();
        _drawn.Order.Clear();
        _host.Expose();
        _host.RunFrame();
        // The scene's own camera has depth 0 and came first.
        Assert.Equal([0.2f, 0.19f, 0.4f, 0.1f, 0.3f], _drawn.Clears.Select(c => c.R));
        // Each of the five cameras draws all four sprites.
        Assert.Equal(5 * 4, _drawn.Order.Count);
    }
}
