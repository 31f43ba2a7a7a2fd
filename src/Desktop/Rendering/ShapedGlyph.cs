namespace Desktop.Rendering;

/// <summary>One glyph of a shaped text: its face and index, and its pen position and offset in pixels from the text's start.</summary>
public readonly record struct ShapedGlyph(FontFace Face, uint Glyph, float X, float OffsetX, float OffsetY, int Cluster);
