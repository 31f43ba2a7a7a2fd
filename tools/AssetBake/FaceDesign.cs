using SkiaSharp;

namespace AssetBake;

/// <summary>
/// The measurements and parts of one face set painted by <see cref="DesignedFacePainter"/>: paper, inks, the corner
/// index, the pip field, the Ace and the court cards.
/// </summary>
public sealed record FaceDesign(string SetName)
{
    public SKColor Paper { get; init; } = Palette.Ivory;

    public Func<Suit, SKColor> Ink { get; init; } = Palette.Ink;

    /// <summary>Painted over the paper before anything else: a border, a tint, a pattern.</summary>
    public Action<SKCanvas, Suit>? Decorate { get; init; }

    public required SKTypeface IndexFace { get; init; }

    public float IndexCx { get; init; } = 31;

    public float IndexTop { get; init; } = 13;

    public float IndexCap { get; init; } = 47;

    public float IndexPip { get; init; } = 32;

    public float IndexGap { get; init; } = 8;

    public float TenWidth { get; init; } = 50;

    public bool TwoEnds { get; init; } = true;

    /// <summary>Left and right pip columns and the top and bottom pip rows.</summary>
    public SKRect PipField { get; init; } = new(75, 88, 165, 272);

    public float PipSize { get; init; } = 38;

    public bool TurnLowerPips { get; init; } = true;

    /// <summary>The Ace's middle; a plain large pip unless given.</summary>
    public Action<SKCanvas, Suit, SKColor>? Ace { get; init; }

    public float AceSize { get; init; } = 104;

    /// <summary>The Jack, Queen and King's middle.</summary>
    public required Action<SKCanvas, Suit, int, SKColor> Court { get; init; }

    /// <summary>Number cards' middle in place of the pip field, for sets that show something else there.</summary>
    public Action<SKCanvas, Suit, int, SKColor>? Numbers { get; init; }

    /// <summary>The corner index, replaceable for sets that lay the top of the card out differently.</summary>
    public Action<SKCanvas, Suit, int, SKColor>? Index { get; init; }
}
