using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>A picker cell showing one sprite: a background or a card back.</summary>
public sealed class BackgroundImageItem : AppearanceItem
{
    public Image? image;

    /// <summary>Without a sprite (the default cell) the image keeps the picture placed with it.</summary>
    public void Init(Action<AppearanceItem, Sprite?> callback, bool isSelected, Sprite? sprite) => Init(callback, isSelected, sprite, null);

    /// <param name="drawnPixels">
    /// When given, the most screen pixels the picture can be drawn on in this cell: it is then drawn from a smaller
    /// copy of that size (<see cref="FittedPicture"/>).
    /// </param>
    public void Init(Action<AppearanceItem, Sprite?> callback, bool isSelected, Sprite? sprite, Vector2? drawnPixels)
    {
        onClick = callback;
        if (image is not null && (sprite ?? image.Sprite) is { } picture)
        {
            if (drawnPixels is { } most) FittedPicture.Show(image, picture, most);
            else if (sprite is not null) image.OverrideSprite = sprite;
        }
        UpdateSelection(isSelected);
    }

    /// <summary>The picture itself, not the smaller copy the cell may draw.</summary>
    protected override Sprite? PreviewSprite => image?.GameObject.GetComponent<FittedPicture>()?.Picture ?? image?.ActiveSprite;
}
