using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Platform.Tests.Dialogs;

/// <summary>
/// Draws nothing and measures text as a fixed-width font would (half the size per character, lines 1.2 sizes
/// apart), wrapping at spaces, so that layout sees long texts take several lines.
/// </summary>
internal sealed class WrappingMeasurer(int width, int height) : IRenderer
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color)
    {
    }

    public void DrawText(in TextDrawCommand command)
    {
    }

    public void SetClip(Rect? clip)
    {
    }

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
    {
        float glyph = pixelSize * 0.5f;
        float widest = 0;
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            float line = 0;
            lines++;
            foreach (var word in paragraph.Split(' '))
            {
                float w = word.Length * glyph;
                float withSpace = line == 0 ? w : line + glyph + w;
                if (wrapWidth > 0 && line > 0 && withSpace > wrapWidth)
                {
                    widest = MathF.Max(widest, line);
                    lines++;
                    line = w;
                }
                else
                {
                    line = withSpace;
                }
            }
            widest = MathF.Max(widest, line);
        }
        return new Vector2(widest, lines * pixelSize * 1.2f);
    }
}
