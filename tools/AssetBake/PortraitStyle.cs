using SkiaSharp;

namespace AssetBake;

/// <summary>How a court card's figure is drawn: colours, line weight, and whether faces are built of flat facets.</summary>
public sealed record PortraitStyle(
    SKColor Skin,
    SKColor Hair,
    SKColor Line,
    float LineWidth,
    SKColor RedRobe,
    SKColor BlackRobe,
    SKColor Trim,
    bool Facets = false,
    bool Cheeks = false,
    float HeadScale = 1f,
    bool Smile = false)
{
    public SKColor Robe(Suit suit) => SuitInfo.IsRed(suit) ? RedRobe : BlackRobe;
}
