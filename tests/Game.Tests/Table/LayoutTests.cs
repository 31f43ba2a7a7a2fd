/*
 * Checks where the table puts its columns, completed-run slots and stock backs for a given window
 * size and device kind. Each test builds a TableFixture, which lays the table out, then reads the
 * resulting sizes from OrmselGame's static fields, so those values must be read while that fixture
 * is the current one. Tests that look at dealt cards call Settle first, so that positions are
 * compared after the deal's motions have ended. The on-screen tests share AssertAllOnScreen, which
 * projects object corners through the camera into window pixels.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Table;

public class LayoutTests
{
    [Fact]
    public void PortraitPhoneOf1080By1920()
    {
        using var t = new TableFixture(1080, 1920, phone: true, seed: 1);
        // The numbers depend on each other: baseX is minus half of game_wid, and start_x is half
        // of what ten cards and nine gaps leave over, (4.21875 - 3.7 - 0.36) / 2 = 0.079375.
        Assert.Equal(-2.109375f, OrmselGame.baseX, 5);
        Assert.Equal(4.21875f, OrmselGame.game_wid, 5);
        Assert.Equal(0.37f, OrmselGame.card_wid, 5);
        Assert.Equal(0.04f, t.Game.gap, 5);
        Assert.Equal(0.40f, OrmselGame.card_scale, 5);
        Assert.Equal(0.079375f, OrmselGame.start_x, 6);
        // The margin feeds the next layout and stays put.
        t.Game.calculateSizes(false);
        Assert.Equal(0.079375f, OrmselGame.start_x, 6);
        Assert.Equal(0.40f, OrmselGame.card_scale, 5);
    }

    /// <summary>
    /// The second row is the portrait phone above in hundredths of a unit: a width of 421.875 gives
    /// card 37 and gap 4, matching card_wid 0.37 and gap 0.04.
    /// </summary>
    [Theory]
    [InlineData(1000f, 8f, 100f, 10f, 222f)]
    [InlineData(421.875f, 8f, 37f, 4f, 44.875f)]
    public void CardWidthSearch(float d, float s, float w, float g, float f)
    {
        var r = OrmselGame.ComputeCardWidth(d, s, 1);
        Assert.Equal(w, r.W, 3);
        Assert.Equal(g, r.G, 3);
        Assert.Equal(f, r.F, 3);
    }

    [Theory]
    [InlineData(1280, 720, true, 2.65f)]
    [InlineData(1280, 720, false, 2f)]
    // At 2400x1080 a phone's 3.75 would put the cards on the window's top edge; a 3:1 window has room for it.
    [InlineData(3240, 1080, true, 3.75f)]
    [InlineData(720, 1280, false, 1f)]
    public void LandscapeScale(int w, int h, bool phone, float expected)
    {
        using var t = new TableFixture(w, h, phone, seed: 1);
        Assert.Equal(expected, OrmselGame.landscapeScale);
    }

    [Fact]
    public void LandscapeShowsOnlyTheFirstSlotWithTheOthersStackedBelowIt()
    {
        using var t = new TableFixture(1280, 720, phone: true, seed: 1);
        var slots = OrmselGame.completeObjectArr;
        Assert.True(slots[0].ActiveSelf);
        // The hidden slots are still positioned, so the loop below can check their places although
        // they are inactive.
        Assert.All(slots.Skip(1), s => Assert.False(s.ActiveSelf));
        float stepX = t.Game.gap + OrmselGame.card_wid;
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(stepX * 5.5f, slots[i].Transform.Position.X, 3);
            Assert.Equal(slots[0].Transform.Position.Y - 0.2f * i, slots[i].Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// Mirroring is about x = 0, so switching hands must flip the sign of each x and keep its
    /// distance from the centre.
    /// </summary>
    [Fact]
    public void LeftHandModeMirrorsTheSlotsAndTheStock()
    {
        using var t = new TableFixture(1080, 1920, phone: true, seed: 1);
        t.Settle();
        float slot = OrmselGame.completeObjectArr[2].Transform.Position.X;
        float back = OrmselGame.backArr[0].Transform.Position.X;
        t.Game.switchToLeftHand(true);
        Assert.Equal(-slot, OrmselGame.completeObjectArr[2].Transform.Position.X, 3);
        Assert.Equal(-back, OrmselGame.backArr[0].Transform.Position.X, 3);
    }

    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1280, 720, true }, { 1280, 720, false },
        { 720, 1280, true }, { 720, 1280, false },
        { 1920, 1080, true }, { 1920, 1080, false },
        { 800, 1280, true }, { 800, 1280, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoCardLeavesTheScreen(int w, int h, bool phone)
    {
        using var t = new TableFixture(w, h, phone, seed: 1);
        t.Settle();
        AssertAllOnScreen(t, "dealt");
        var cols = Enumerable.Range(0, 10).Select(c => "d2C d3C d4C d5C uKS").ToArray();
        // Column 3 gets 21 cards and the last column 23, both mixing face-down and face-up cards,
        // so the vertical fit is tested in the middle and at the edge.
        cols[3] = "d2S d3S d4S d5S d6S uQH u9D u4C uKS uQS uJS u10S u9S u8S u7S u6S u5S u4S u3S u2S uAS";
        cols[9] = "d2H d3H d4H d5H uQH uJD u10C u9H u8S u7D u6C u5H u4S u3D u2C uAH uKD uQD uJD u10D u9D u8D u7D";
        t.Arrange(cols);
        AssertAllOnScreen(t, "long columns");
    }

    [Fact]
    public void TurningThePortraitWindowLaysTheTableOutForLandscape()
    {
        using var t = new TableFixture(720, 1280, phone: false, seed: 1);
        t.Settle();
        t.Host.Resize(1280, 720);
        // The new layout is expected within two frames of the resize, without another deal.
        t.Host.RunFrames(2);
        Assert.Equal(2f, OrmselGame.landscapeScale);
        AssertAllOnScreen(t, "after turning");
        // Cards already on the table must be rescaled too, not just the static card_scale.
        Assert.Equal(OrmselGame.card_scale, t.Card(0, 0).Transform.LocalScale.X, 4);
    }

    private static void AssertAllOnScreen(TableFixture t, string stage)
    {
        var cam = t.Cam;
        // A card is 1 by 1.5 units before scaling; at card_scale 0.40 the half extents are 0.2 and
        // 0.3.
        float halfW = OrmselGame.card_scale * 0.5f, halfH = OrmselGame.card_scale * 0.75f;
        // Destroyed cards can still be listed, so IsAlive is tested before the card is touched
        // further.
        var objects = OrmselGame.cardsCreatedArr.Where(c => c.IsAlive() && c.ActiveInHierarchy)
            .Concat(OrmselGame.backArr.Where(b => b.ActiveInHierarchy))
            .Concat(OrmselGame.completeObjectArr.Where(s => s.ActiveInHierarchy));
        foreach (var go in objects)
        {
            var p = go.Transform.Position;
            // Two opposite corners are enough, because they hold the smallest and largest x and y
            // of an upright rectangle.
            foreach (var corner in new[] { new Vector3(-halfW, -halfH, 0), new Vector3(halfW, halfH, 0) })
            {
                var s = cam.WorldToScreenPoint(p + corner);
                Assert.True(s.X >= 0 && s.X <= t.Host.Width && s.Y >= 0 && s.Y <= t.Host.Height,
                    $"{stage}: {go.Name} at {p} reaches {s} on {t.Host.Width}x{t.Host.Height}");
            }
        }
    }
}
