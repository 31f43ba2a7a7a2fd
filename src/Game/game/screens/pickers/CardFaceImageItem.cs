using CardGameModules;
using Engine.Rendering;
using Engine.UI;

/// <summary>A picker cell previewing a face set with five of its cards.</summary>
public sealed class CardFaceImageItem : AppearanceItem
{
    public Image? tenImage, jackImage, queenImage, KingImage, AceImage;

    /// <summary>
    /// A set the catalogue does not hold previews its first set; without a name (the default cell) the set is
    /// the default one.
    /// </summary>
    public void Init(Action<AppearanceItem, Sprite?> callback, bool isSelected, string? spriteFolder)
    {
        onClick = callback;
        string name = string.IsNullOrEmpty(spriteFolder) ? Constants.CARDS_B : spriteFolder;
        var faces = CardAppearances.Instance?.CardFaces;
        if (faces is { Count: > 0 })
        {
            var set = faces.FirstOrDefault(f => f.SetName == name);
            if (set.SetName != name) set = faces[0];
            Show(tenImage, set.spades, 10);
            Show(jackImage, set.diamonds, 11);
            Show(queenImage, set.clubs, 12);
            Show(KingImage, set.hearts, 13);
            Show(AceImage, set.spades, 1);
        }
        UpdateSelection(isSelected);
    }

    private static void Show(Image? image, Sprite?[]? suit, int number)
    {
        if (image is not null && suit is { Length: 13 }) image.OverrideSprite = suit[number - 1];
    }

    protected override Sprite? PreviewSprite => tenImage?.ActiveSprite;
}
