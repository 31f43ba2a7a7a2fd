using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a drawing host offers the engine. Coordinates are screen pixels with the origin at the top-left and y down;
/// the engine converts from its y-up world and screen spaces before calling.
/// </summary>
public interface IRenderer
{
    int Width { get; }

    int Height { get; }

    void Clear(Color color);

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels, top-left origin) as a unit quad whose corners (0,0) top-left and
    /// (1,1) bottom-right are mapped to the screen by <paramref name="transform"/>.
    /// </summary>
    void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color);

    void DrawText(in TextDrawCommand command);

    /// <summary>Size in pixels of one line of text, or of wrapped text when <paramref name="wrapWidth"/> is positive.</summary>
    Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0);

    /// <summary>Limits drawing to a screen rectangle (top-left origin), or lifts the limit with null.</summary>
    void SetClip(Rect? clip);
}
