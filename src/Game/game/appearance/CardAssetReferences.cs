using CardGameModules;
using Engine;
using Engine.Rendering;

/// <summary>A holder of appearance art placed in a scene; nothing reads it.</summary>
public sealed class CardAssetReferences : Behaviour
{
    public List<Sprite> CardBacks = new();
    public List<Sprite> Backgrounds = new();
    public List<Sprite> LandscapeBackgrounds = new();
    public List<CardAppearances.CardFace> CardFaces = new();
}
