using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The drawing host hears of every PNG texture as it is made, so it can decode it ahead of the first draw.</summary>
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
    public void Each_png_texture_is_announced_once_as_made_and_nothing_else_is()
    {
        var seen = new List<Texture2D>();
        var before = Texture2D.EncodedCreated;
        Texture2D.EncodedCreated = seen.Add;
        try
        {
            var png = Texture2D.FromPng(PngHeader(3, 2), "picture");
            _ = Texture2D.FromPng(new byte[40], "not a png");
            _ = new Texture2D(2, 2);
            _ = Texture2D.Solid(Color.White, 2);

            var announced = Assert.Single(seen);
            Assert.Same(png, announced);
            Assert.Equal(("picture", 3, 2), (announced.Name, announced.Width, announced.Height));
        }
        finally
        {
            Texture2D.EncodedCreated = before;
        }
    }
}
