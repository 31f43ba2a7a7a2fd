namespace Engine.UI;

public enum ImageType
{
    Simple = 0,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite shows, from <see cref="Image.FillOrigin"/>.</summary>
    Filled = 2,
}
