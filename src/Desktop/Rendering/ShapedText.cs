namespace Desktop.Rendering;

/// <summary>A text shaped at one pixel size: its glyphs in drawing order and its advance width.</summary>
public sealed record ShapedText(IReadOnlyList<ShapedGlyph> Glyphs, float Width);
