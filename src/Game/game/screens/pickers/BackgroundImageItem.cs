using Engine.Rendering;
using Engine.UI;

/// <summary>A picker cell showing one sprite: a background or a card back.</summary>
public sealed class BackgroundImageItem : AppearanceItem
{
    public Image? image;

    /// <summary>Without a sprite (the default cell) the image keeps the picture placed with it.</summary>
    public void Init(Action<AppearanceItem, Sprite?> callback, bool isSelected, Sprite? sprite)
    {
        onClick = callback;
        if (sprite is not null && image is not null) image.OverrideSprite = sprite;
        UpdateSelection(isSelected);
    }

    protected override Sprite? PreviewSprite => image?.ActiveSprite;
}
