using Desktop.Rendering;
using Xunit;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests;

/// <summary>A large picture made again from the same bytes shares the first one's decoding and GPU texture; any other is its own.</summary>
public class TextureTwinTests
{
    private static byte[] Png(string name) => File.ReadAllBytes(Path.Combine(RendererScenarios.BackgroundsPath, name + ".png"));

    [Fact]
    public void Only_a_picture_with_the_same_bytes_and_size_is_a_twin()
    {
        var cache = new TextureCache(null!);
        byte[] bytes = Png("BG0_Portrait");
        var first = EngineTexture.FromPng(bytes, "first")!;
        var same = EngineTexture.FromPng(bytes.ToArray(), "same bytes")!;
        var other = EngineTexture.FromPng(Png("BG0_Landscape"), "other picture")!;
        var small = EngineTexture.FromPng(File.ReadAllBytes(RendererScenarios.CardPath), "small")!;

        foreach (var t in new[] { first, same, other, small }) cache.Prefetch(t);

        Assert.Null(cache.TwinOf(first));
        Assert.Same(first, cache.TwinOf(same));
        Assert.Null(cache.TwinOf(other));
        Assert.Null(cache.TwinOf(small));
        // The twin is not decoded a second time; a small picture is decoded at its upload, as before.
        Assert.Equal([true, false, true, false], new[] { first, same, other, small }.Select(cache.DecodesAhead));
    }
}
