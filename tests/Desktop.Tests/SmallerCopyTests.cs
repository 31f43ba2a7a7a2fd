using Desktop.Rendering;
using Xunit;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests;

/// <summary>A picture's smaller copy gets the pixels of the level the original's texture would have, without a second decoding when the original has one.</summary>
public class SmallerCopyTests
{
    private static EngineTexture Background(string name) => EngineTexture.FromPng(File.ReadAllBytes(Path.Combine(RendererScenarios.BackgroundsPath, name + ".png")), name)!;

    [Theory]
    [InlineData("BG0_Portrait", 1)]
    [InlineData("BG0_Portrait", 2)]
    [InlineData("BG0_Landscape", 3)]
    public void A_copy_holds_its_level_of_the_originals_premultiplied_levels(string name, int level)
    {
        var original = Background(name);
        var cache = new TextureCache(null!);

        var made = cache.MakeSmaller(original.AtLevel(level));

        var image = PngImage.Load(Path.Combine(RendererScenarios.BackgroundsPath, name + ".png"));
        var levels = TextureCache.Levels(TextureCache.Premultiply(image.Image.Data), image.Width, image.Height);
        Assert.Equal(levels[level], made);
    }

    [Fact]
    public void A_copy_of_a_picture_decoded_ahead_takes_the_workers_level_and_a_copy_wanted_is_made_ahead_too()
    {
        var original = Background("BG0_Portrait");
        var cache = new TextureCache(null!);
        cache.Prefetch(original);
        var copy = original.AtLevel(2);

        var made = cache.MakeSmaller(copy);
        Assert.Same(made, cache.MakeSmaller(copy));

        // Another copy, of a picture nobody decodes, is made on a worker as soon as it is wanted.
        var other = Background("BG0_Landscape").AtLevel(2);
        Assert.False(cache.MakesAhead(other));
        cache.Prefetch(other);
        Assert.True(cache.MakesAhead(other));
        Assert.False(cache.DecodesAhead(other.Original!));
    }
}
