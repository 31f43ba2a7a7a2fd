namespace Engine.UI;

public enum ImageFillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 0,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical = 1,
}
