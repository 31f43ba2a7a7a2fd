using CardGameModules;
using Engine.Rendering;

/// <summary>The same holder as a stored asset; nothing reads it.</summary>
public sealed class CardAssetReferences_SO
{
    public List<Sprite> CardBacks = new();
    public List<Sprite> Backgrounds = new();
    public List<Sprite> LandscapeBackgrounds = new();
    public List<CardAppearances.CardFace> CardFaces = new();
}
