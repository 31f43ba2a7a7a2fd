/*
 * Checks the opening deal and the pictures on the cards, each on a fixture with a fixed seed that
 * is left to settle before anything is read.
 */
using Xunit;

namespace Game.Tests.Table;

public class DealtTableTests
{
    [Fact]
    public void NewDealHasTenColumnsWithOnlyTheBottomCardsUp()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        Assert.Equal(54, t.Game.deal_num);
        for (int c = 0; c < 10; c++)
        {
            var cards = t.Cards(c).ToList();
            // Four columns of six and six of five make 24 + 30 = 54, the deal_num above.
            Assert.Equal(c < 4 ? 6 : 5, cards.Count);
            Assert.All(cards.Take(cards.Count - 1), p => Assert.False(p.isOpen));
            Assert.True(cards[^1].isOpen);
        }
        // Five backs stand for five further deals of ten: 54 + 50 = 104 cards.
        Assert.Equal(5, OrmselGame.backArr.Count(b => b.ActiveSelf));
        Assert.Equal(0, t.Scores.curPoints_standard);
        Assert.Equal(500, t.Scores.curPoints_windows);
    }

    [Fact]
    public void FacesComeFromTheShippedSetAndAnUnknownSuitKeepsItsPicture()
    {
        using var t = new TableFixture(seed: 1);
        t.Settle();
        var card = t.Cards(0).Last();
        Assert.Equal(240, card.textureSprite!.Texture.Width);
        Assert.Same(card.textureSprite, card.SpriteRenderer!.Sprite);
        // Every picture is one unit wide inside the card, whatever its pixel size.
        Assert.Equal(1f, card.textureSprite.Bounds.Width * card.spriteObject!.Transform.LocalScale.X, 3);

        var before = card.textureSprite;
        // No picture exists for this suit, so the lookup gives null and the card must keep its old
        // sprite instead of going blank.
        card._type = "Joker";
        card.SetAppropriateSprite();
        Assert.Same(before, card.textureSprite);
        Assert.Null(OrmselGame.GetCardFaceSprite(card.GameObject));
    }
}
