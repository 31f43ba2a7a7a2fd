using Engine.Rendering;

namespace OrmselDuzarodez.Scripts.SettingsMenu;

public sealed partial class CardAppearancesOrmsel
{
    /// <summary>One face set of the older store: its name and 13 sprites per suit, Ace first.</summary>
    public record struct CardFace
    {
        public string SetName;
        public Sprite?[] clubs;
        public Sprite?[] diamonds;
        public Sprite?[] hearts;
        public Sprite?[] spades;
    }
}
