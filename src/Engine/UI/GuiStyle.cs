/*
 * Holds the font, size, colour, alignment, wrapping and markup settings that Gui reads whenever it
 * draws text; a style passed in by the caller replaces Gui's shared default for that call.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How the overlay draws a label, box or button.</summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>
    /// Later changes to either style leave the other alone, though both refer to the same Font
    /// object. A null source throws.
    /// </summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Font = other.Font;
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        FontStyle = other.FontStyle;
        RichText = other.RichText;
    }

    public Font Font { get; set; } = Font.Default;

    /// <summary>Pixels; 0 means the overlay's default size.</summary>
    public int FontSize { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; }

    public FontStyle FontStyle { get; set; }

    public bool RichText { get; set; } = true;
}
