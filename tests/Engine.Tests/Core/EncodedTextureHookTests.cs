using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The drawing host hears of a PNG texture when something is first to draw it, so it can decode it ahead of the first draw.</summary>
public class EncodedTextureHookTests
{
    // The smallest valid PNG header and size chunk: 3x2 pixels. The hook needs only what the size is read from.
    private static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Fact]
    public void A_png_texture_is_announced_once_when_first_given_to_something_that_draws_it_and_nothing_else_is()
    {
        using var host = new Engine.Hosting.HeadlessHost(64, 64);
        var seen = new List<Texture2D>();
        var parts = new List<Rect>();
        var before = Texture2D.EncodedWanted;
        Texture2D.EncodedWanted = (t, part) =>
        {
            seen.Add(t);
            parts.Add(part);
        };
        try
        {
            var shown = Texture2D.FromPng(PngHeader(3, 2), "picture")!;
            var other = Texture2D.FromPng(PngHeader(4, 4), "made but never shown");
            _ = Texture2D.FromPng(new byte[40], "not a png");
            var raw = new Texture2D(2, 2);
            Assert.Empty(seen);

            var go = new GameObject("holder");
            // The part to draw comes with it: here one sprite of a sheet.
            go.AddComponent<SpriteRenderer>().Sprite = new Sprite(shown, new Rect(1, 0, 2, 2)) { Name = "a" };
            go.AddComponent<Engine.UI.Image>().Sprite = Sprite.Create(shown, "b");
            go.AddComponent<Engine.UI.RawImage>().Texture = raw;
            go.GetComponent<Engine.UI.Image>()!.OverrideSprite = Sprite.Create(Texture2D.Solid(Color.White, 2), "c");

            var announced = Assert.Single(seen);
            Assert.Same(shown, announced);
            Assert.NotNull(other);
            Assert.Equal(("picture", 3, 2), (announced.Name, announced.Width, announced.Height));
            Assert.Equal(new Rect(1, 0, 2, 2), Assert.Single(parts));
        }
        finally
        {
            Texture2D.EncodedWanted = before;
        }
    }

    [Fact]
    public void A_texture_wanted_before_anyone_listens_is_announced_to_the_host_that_hooks_in_later()
    {
        var before = Texture2D.EncodedWanted;
        var seen = new List<Texture2D>();
        try
        {
            Texture2D.EncodedWanted = null;
            var early = Texture2D.FromPng(PngHeader(3, 2), "wanted early")!;
            early.Want();
            Texture2D.EncodedWanted = (t, _) => seen.Add(t);
            early.Want();
            early.Want();
            Assert.Same(early, Assert.Single(seen));
        }
        finally
        {
            Texture2D.EncodedWanted = before;
        }
    }
}
