using System.Numerics;

namespace Engine.Rendering;

/// <summary>Counts draw calls and draws nothing; used by headless runs and benchmarks.</summary>
public sealed class NullRenderer(int width, int height) : IRenderer
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public int Quads { get; private set; }

    public int Texts { get; private set; }

    public List<TextDrawCommand>? RecordedTexts { get; set; }

    public void Clear(Color color)
    {
        Quads = 0;
        Texts = 0;
        RecordedTexts?.Clear();
    }

    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color) => Quads++;

    public void DrawText(in TextDrawCommand command)
    {
        Texts++;
        RecordedTexts?.Add(command);
    }

    /// <summary>A fixed-width estimate: half the pixel size per character.</summary>
    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
        => new(text.Length * pixelSize * 0.5f, pixelSize);

    public void SetClip(Rect? clip)
    {
    }
}
