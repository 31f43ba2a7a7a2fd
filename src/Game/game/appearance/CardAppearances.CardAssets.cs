namespace CardGameModules;

public sealed partial class CardAppearances
{
    /// <summary>The catalogue text "CardAssets": the names of the face sets, card backs and both kinds of background.</summary>
    public sealed class CardAssets
    {
        public string[]? CardFaces;
        public string[]? CardBacks;
        public string[]? Backgrounds;
        public string[]? BackgroundsLandscape;
    }
}
