namespace Engine.Rendering;

/// <summary>
/// Text to draw inside <see cref="Box"/> (screen pixels, top-left origin). A box of zero width or height means
/// "aligned about this point".
/// </summary>
public readonly record struct TextDrawCommand(
    IReadOnlyList<TextRun> Runs,
    Font Font,
    float PixelSize,
    Rect Box,
    TextAnchor Alignment,
    Color Color,
    FontStyle Style = FontStyle.Normal,
    bool Wrap = false,
    float LineSpacing = 1f);
