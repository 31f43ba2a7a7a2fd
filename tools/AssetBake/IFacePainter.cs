using SkiaSharp;

namespace AssetBake;

/// <summary>Paints the 52 faces of one face set onto a canvas of <see cref="CardSize"/>.</summary>
public interface IFacePainter
{
    string SetName { get; }

    void Paint(SKCanvas canvas, Suit suit, int rank);
}
