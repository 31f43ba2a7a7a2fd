using Desktop.Rendering;
using StbImageSharp;
using Xunit;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Desktop.Tests;

/// <summary>What of a large texture is held on the GPU when only part of it is drawn, and how that part is decoded.</summary>
public class SheetPartTests
{
    public static TheoryData<XnaRectangle, XnaRectangle?, XnaRectangle?> Parts => new()
    {
        // The whole texture, or most of it, is not worth a part of its own.
        { new(0, 0, 3000, 1920), null, null },
        { new(100, 0, 2800, 1920), null, null },
        // One sprite of a sheet: a block out from what is drawn, on block lines, within the texture.
        { new(1080, 0, 1920, 1080), null, new(1056, 0, 1944, 1104) },
        { new(0, 0, 1080, 1920), null, new(0, 0, 1104, 1920) },
        { new(100, 100, 200, 200), null, new(80, 80, 240, 240) },
        // Drawn past the texture's edge: only what the texture has.
        { new(2900, 1800, 500, 500), null, new(2880, 1776, 120, 144) },
        // With a part drawn earlier in the frame: both, unless that is most of the texture.
        { new(100, 100, 200, 200), new(1056, 0, 1944, 1104), new(80, 0, 2920, 1104) },
        { new(0, 1500, 200, 200), new(1056, 0, 1944, 1104), null },
        // Nothing of the texture drawn.
        { new(3100, 0, 10, 10), null, null },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_is_held_only_where_it_is_well_under_the_whole(XnaRectangle drawn, XnaRectangle? held, XnaRectangle? expected)
        => Assert.Equal(expected, TextureCache.PartFor(3000, 1920, drawn, held));

    [Fact]
    public void A_part_decoded_row_by_row_is_that_part_of_the_whole_decoded_picture()
    {
        var png = RendererScenarios.BundledSheet();
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var whole = TextureCache.Premultiply(image.Data);
        foreach (var part in new XnaRectangle[] { new(1056, 0, 1944, 1104), new(0, 1776, 32, 144), new(7, 3, 1, 1) })
        {
            var cut = PngLevels.TryDecodePart(png, part, image.Width, image.Height);
            Assert.NotNull(cut);
            for (int y = 0; y < part.Height; y++)
            {
                Assert.True(whole.AsSpan(((part.Y + y) * image.Width + part.X) * 4, part.Width * 4).SequenceEqual(cut.AsSpan(y * part.Width * 4, part.Width * 4)),
                    $"row {y} of the part at {part}");
            }
        }
        // Not inside the picture.
        Assert.Null(PngLevels.TryDecodePart(png, new XnaRectangle(2990, 0, 20, 20), image.Width, image.Height));
    }
}
