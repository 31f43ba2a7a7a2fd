using Microsoft.Xna.Framework;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>Where a rasterised glyph is, and its box's corner from the pen on the baseline (y down); no page for an empty glyph.</summary>
internal readonly record struct GlyphSlot(XnaTexture? Page, Rectangle Source, int X0, int Y0);
