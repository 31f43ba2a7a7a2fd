using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Passes a frame's calls on with everything held inside one area of the screen: the frame's own clips are
/// narrowed to it, and a clear becomes a fill of the area, as a clear would otherwise wipe the whole target. Drawing
/// a frame this way over the last one repaints only that area.
/// </summary>
public sealed class AreaRenderer : IRenderer
{
    private static readonly Texture2D White = new(1, 1, [255, 255, 255, 255]) { Name = "area fill" };

    private IRenderer _inner = NullTarget;
    private Rect _area;

    private static readonly IRenderer NullTarget = new NullRenderer(1, 1);

    public int Width => _inner.Width;

    public int Height => _inner.Height;

    /// <summary>Starts passing calls to <paramref name="inner"/>, held inside <paramref name="area"/> (top-left origin).</summary>
    public void Begin(IRenderer inner, Rect area)
    {
        _inner = inner;
        _area = area;
        inner.SetClip(area);
    }

    public void Clear(Color color)
    {
        var fill = Matrix3x2.CreateScale(_area.Width, _area.Height) * Matrix3x2.CreateTranslation(_area.X, _area.Y);
        _inner.SetClip(_area);
        _inner.DrawQuad(White, new Rect(0, 0, 1, 1), fill, color with { A = 1 });
    }

    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color) => _inner.DrawQuad(texture, source, transform, color);

    public void DrawText(in TextDrawCommand command) => _inner.DrawText(command);

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
        => _inner.MeasureText(text, font, pixelSize, style, wrapWidth);

    public void SetClip(Rect? clip)
    {
        if (clip is not { } c)
        {
            _inner.SetClip(_area);
            return;
        }
        float x0 = Math.Max(c.XMin, _area.XMin), y0 = Math.Max(c.YMin, _area.YMin);
        float x1 = Math.Min(c.XMax, _area.XMax), y1 = Math.Min(c.YMax, _area.YMax);
        _inner.SetClip(Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1)));
    }
}
