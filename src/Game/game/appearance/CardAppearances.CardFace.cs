using Engine.Rendering;

namespace CardGameModules;

public sealed partial class CardAppearances
{
    /// <summary>One face set: its name and 13 sprites per suit, element 0 the Ace up to element 12 the King.</summary>
    public record struct CardFace
    {
        public string SetName;
        public Sprite?[] clubs;
        public Sprite?[] diamonds;
        public Sprite?[] hearts;
        public Sprite?[] spades;

        public void Init()
        {
            clubs = new Sprite?[13];
            diamonds = new Sprite?[13];
            hearts = new Sprite?[13];
            spades = new Sprite?[13];
        }

        /// <summary>The suit array of a suit text, "clubs" and the like; null for another text.</summary>
        public readonly Sprite?[]? Suit(string suit) => suit switch
        {
            CLUBS => clubs,
            DIAMONDS => diamonds,
            HEARTS => hearts,
            SPADES => spades,
            _ => null,
        };

        /// <summary>Hearts, diamonds and clubs by their names singular or plural; any other text is spades. Numbers 1 to 13.</summary>
        public readonly Sprite? GetSprite(string suit, int number)
        {
            var list = (suit ?? "").ToLowerInvariant() switch
            {
                "heart" or "hearts" => hearts,
                "diamond" or "diamonds" => diamonds,
                "club" or "clubs" => clubs,
                _ => spades,
            };
            return list is not null && number >= 1 && number <= list.Length ? list[number - 1] : null;
        }
    }
}
