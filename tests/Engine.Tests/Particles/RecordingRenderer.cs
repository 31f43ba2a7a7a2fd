/*
 * Lets tests read back what was rendered instead of looking at pixels. DrawQuad adds an entry to
 * Quads and Clear empties the list, while text and clip calls have no effect.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Particles;

/// <summary>Keeps every quad drawn: its centre on screen, its size in pixels and its colour.</summary>
internal sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public List<(Vector2 center, float size, Color color, Texture2D texture)> Quads { get; } = new();

    public int Width { get; } = width;

    public int Height { get; } = height;

    public void Clear(Color color) => Quads.Clear();

    /// <summary>
    /// The quad is a unit square, so transforming (0.5, 0.5) gives its centre. The size is the X
    /// scale alone, which equals the width only when the quad is not rotated.
    /// </summary>
    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color)
        => Quads.Add((Vector2.Transform(new Vector2(0.5f, 0.5f), transform), MathF.Abs(transform.M11), color, texture));

    public void DrawText(in TextDrawCommand command)
    {
    }

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0) => Vector2.Zero;

    public void SetClip(Rect? clip)
    {
    }
}
