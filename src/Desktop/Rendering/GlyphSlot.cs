using Microsoft.Xna.Framework;

namespace Desktop.Rendering;

/// <summary>Where a rasterised glyph is, and its box's corner from the pen on the baseline (y down); no page for an empty glyph.</summary>
internal readonly record struct GlyphSlot<TPage>(TPage? Page, Rectangle Source, int X0, int Y0) where TPage : class;
