namespace Desktop.Rendering;

/// <summary>One page of a glyph atlas: its shelves, when it last served a glyph and the glyphs packed in it.</summary>
internal sealed class GlyphPage<TPage>(TPage texture, int firstRow, int rows) where TPage : class
{
    public TPage Texture { get; } = texture;

    public int FirstRow { get; } = firstRow;

    /// <summary>The page's height: no shelf reaches below it.</summary>
    public int Rows { get; } = rows;

    public int ShelfY = firstRow, ShelfHeight, CursorX;

    public long LastUse;

    public readonly List<(FontFace face, uint glyph, int px)> Keys = new();

    public void Reset()
    {
        ShelfY = FirstRow;
        ShelfHeight = CursorX = 0;
        Keys.Clear();
    }
}
