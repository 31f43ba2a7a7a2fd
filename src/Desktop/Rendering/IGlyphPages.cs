using Microsoft.Xna.Framework;

namespace Desktop.Rendering;

/// <summary>Where a glyph atlas keeps its pages: GPU textures in the program, plain arrays in tests.</summary>
internal interface IGlyphPages<TPage> where TPage : class
{
    /// <summary>
    /// The atlas's page number <paramref name="index"/>, the rows at its top that belong to someone else, and its
    /// height in rows (a shared page may be shorter than it is wide).
    /// </summary>
    (TPage page, int firstRow, int rows) Create(int index);

    /// <summary>Writes a glyph's coverage (one byte a pixel, rows top to bottom) into its place.</summary>
    void Write(TPage page, Rectangle at, byte[] alpha);

    /// <summary>Blanks a page from <paramref name="firstRow"/> down, before it is packed anew.</summary>
    void Clear(TPage page, int firstRow);

    /// <summary>Frees a page the atlas made, when the atlas goes.</summary>
    void Release(TPage page);
}
