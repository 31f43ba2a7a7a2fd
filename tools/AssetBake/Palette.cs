/*
 * Holds the fixed colours of the art and chooses between their red and black variants by suit,
 * with Ink for the strong colour and Tint for its pale partner.
 */
using SkiaSharp;

namespace AssetBake;

/// <summary>The colours shared by all the art, so faces, backs and the table agree.</summary>
public static class Palette
{
    public static readonly SKColor Ivory = new(0xFD, 0xFC, 0xF7);
    public static readonly SKColor PaperWhite = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Edge = new(0x8F, 0x8B, 0x82);
    public static readonly SKColor Red = new(0xC8, 0x1E, 0x2C);
    public static readonly SKColor Black = new(0x1B, 0x1C, 0x20);
    public static readonly SKColor Gold = new(0xD9, 0xA4, 0x2E);
    public static readonly SKColor GoldDark = new(0xA8, 0x76, 0x17);
    public static readonly SKColor RedTint = new(0xFB, 0xEA, 0xE6);
    public static readonly SKColor BlackTint = new(0xE7, 0xEC, 0xF2);

    public static SKColor Ink(Suit suit) => SuitInfo.IsRed(suit) ? Red : Black;

    /// <summary>
    /// Branches on the same test as Ink, so a suit's tint and ink come from the same pair.
    /// </summary>
    public static SKColor Tint(Suit suit) => SuitInfo.IsRed(suit) ? RedTint : BlackTint;
}
