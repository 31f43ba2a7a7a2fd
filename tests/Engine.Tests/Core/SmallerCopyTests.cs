using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>A picture's copies at its smaller levels: their sizes, their sprites, the level a drawn size needs, and the host hearing of them.</summary>
public class SmallerCopyTests
{
    [Theory]
    [InlineData(1080, 1920, 2, 270, 480)]
    [InlineData(1080, 1920, 4, 67, 120)]
    [InlineData(5, 3, 1, 2, 1)]
    [InlineData(5, 3, 2, 1, 1)]
    // Past one pixel the copy is the last level, as a mipmapped texture has no more.
    [InlineData(5, 3, 9, 1, 1)]
    [InlineData(1, 7, 2, 1, 1)]
    public void A_copy_has_the_size_of_its_level_halved_as_the_host_halves(int width, int height, int level, int w, int h)
    {
        var picture = new Texture2D(width, height) { Name = "p", Smooth = false };

        var copy = picture.AtLevel(level);

        Assert.Equal((w, h), (copy.Width, copy.Height));
        Assert.Same(picture, copy.Original);
        Assert.Null(copy.Rgba);
        Assert.Null(copy.Png);
        Assert.False(copy.Smooth);
        Assert.Same(copy, picture.AtLevel(level));
    }

    [Fact]
    public void Level_zero_is_the_picture_and_a_copy_of_a_copy_is_the_originals_level()
    {
        var picture = new Texture2D(64, 32);
        Assert.Same(picture, picture.AtLevel(0));
        Assert.Same(picture, picture.AtLevel(-1));
        var copy = picture.AtLevel(2);
        Assert.Same(copy, copy.AtLevel(0));
        Assert.Same(picture.AtLevel(3), copy.AtLevel(1));
        Assert.Equal(3, copy.AtLevel(1).Level);
        // The last level is 1x1 (64 halves six times); asking past it gives that one, not a seventh.
        Assert.Same(picture.AtLevel(6), picture.AtLevel(7));
    }

    [Fact]
    public void A_sprites_copy_keeps_its_part_pivot_and_world_size()
    {
        var picture = new Texture2D(400, 800);
        var sprite = new Sprite(picture, new Rect(40, 80, 200, 400), new Vector2(0.25f, 0.75f), 50, new Vector4(8, 16, 8, 16)) { Name = "bg" };

        var small = sprite.AtLevel(2);

        Assert.Same(picture.AtLevel(2), small.Texture);
        Assert.Equal(new Rect(10, 20, 50, 100), small.Rect);
        Assert.Equal(sprite.Pivot, small.Pivot);
        Assert.Equal(sprite.WorldSize, small.WorldSize);
        Assert.Equal(new Vector4(2, 4, 2, 4), small.Border);
        Assert.Equal("bg", small.Name);
        Assert.Same(sprite, sprite.AtLevel(0));
    }

    [Theory]
    // The smallest level with at least as many pixels as drawn, on each side.
    [InlineData(1080, 1920, 160, 284, 2)]
    [InlineData(1080, 1920, 270, 480, 2)]
    [InlineData(1080, 1920, 270, 481, 1)]
    [InlineData(1080, 1920, 540, 960, 1)]
    [InlineData(1080, 1920, 1080, 1920, 0)]
    [InlineData(1080, 1920, 2000, 3000, 0)]
    [InlineData(1080, 1920, 300, 100, 1)]
    // No further than the sides halve evenly: 1080 three times, 1024 ten.
    [InlineData(1080, 1920, 0, 0, 3)]
    [InlineData(1024, 1024, 0, 0, 10)]
    [InlineData(27, 48, 10, 10, 0)]
    public void The_level_for_a_drawn_size_keeps_a_pixel_for_each_drawn_one(int width, int height, float drawnW, float drawnH, int level)
    {
        var sprite = Sprite.Create(new Texture2D(width, height), "s");
        Assert.Equal(level, sprite.LevelFor(new Vector2(drawnW, drawnH)));
    }

    [Fact]
    public void A_copy_is_announced_to_the_host_when_first_given_to_an_image_and_its_original_is_not()
    {
        using var host = new Engine.Hosting.HeadlessHost(64, 64);
        var seen = new List<Texture2D>();
        var before = Texture2D.EncodedWanted;
        Texture2D.EncodedWanted = (t, _) => seen.Add(t);
        try
        {
            var picture = new Texture2D(64, 64);
            var image = new GameObject("cell").AddComponent<Engine.UI.Image>();
            image.OverrideSprite = Sprite.Create(picture, "p").AtLevel(1);
            image.OverrideSprite = Sprite.Create(picture, "p").AtLevel(1);
            Assert.Same(picture.AtLevel(1), Assert.Single(seen));
        }
        finally
        {
            Texture2D.EncodedWanted = before;
        }
    }
}
