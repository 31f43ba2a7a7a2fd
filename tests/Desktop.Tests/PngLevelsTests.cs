/*
 * Checks PngLevels.TryDecode against the slow way round: decode the whole picture, premultiply it,
 * build its levels and take the one asked for. The small pictures come from an encoder written
 * here, which gives control over colour type, row filters and the interlace flag; others are
 * shipped files. Where TryDecode declines a picture it must return null and not a wrong level.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Desktop.Rendering;
using StbImageSharp;
using Xunit;

namespace Desktop.Tests;

/// <summary>A PNG decoded straight to a smaller level gives the level that decoding it whole and halving would.</summary>
public class PngLevelsTests
{
    /// <summary>
    /// Premultiplying comes before the halving, so the colour of clear pixels does not bleed into
    /// the averages.
    /// </summary>
    private static byte[] Expected(byte[] png, int level)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return TextureCache.Levels(TextureCache.Premultiply(image.Data), image.Width, image.Height)[level];
    }

    /// <summary>A PNG of made-up pixels whose rows use each filter in turn, so that every filter is undone.</summary>
    private static byte[] Encode(int width, int height, byte colorType, int channels, bool interlaced = false)
    {
        var raw = new MemoryStream();
        var previous = new byte[width * channels];
        for (int y = 0; y < height; y++)
        {
            var row = new byte[width * channels];
            for (int i = 0; i < row.Length; i++) row[i] = (byte)((i * 37 + y * 101 + i * y * 7) % 256);
            // Some fully clear and half clear pixels, where premultiplying matters.
            if (channels is 2 or 4)
            {
                // Alpha is the last channel of each pixel and runs 0, 128, 255 along the
                // diagonals, so neighbours merged into one smaller pixel differ in alpha.
                for (int x = 0; x < width; x++) row[x * channels + channels - 1] = (byte)((x + y) % 3 == 0 ? 0 : (x + y) % 3 == 1 ? 128 : 255);
            }
            // Filters 0 to 4 are none, sub, up, average and Paeth. A picture needs at least five
            // rows to use them all; one of three rows stops at up.
            byte filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (int i = 0; i < row.Length; i++)
            {
                // Left, above and above-left bytes of the same channel, with 0 outside the
                // picture.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Paeth takes the neighbour closest to a + b - c, ties going to a, then b. With a
                // = 10, b = 20, c = 15 the estimate is 15, so c is taken.
                int predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                // The difference wraps modulo 256: 3 minus a prediction of 10 is stored as 249.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // Prediction works on unfiltered bytes, so the plain row is kept, not the filtered
            // one.
            previous = row;
        }
        var zipped = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, as that writes the end of
        // the stream.
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9], header[12]) = (8, colorType, (byte)(interlaced ? 1 : 0));
        Chunk(png, "IHDR", header);
        // Split in two, as encoders do for large pictures.
        var data = zipped.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)]);
        Chunk(png, "IDAT", data[(data.Length / 2)..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        png.Write(b);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(b, Crc(typed));
        png.Write(b);
    }

    /// <summary>
    /// CRC-32 as PNG uses it, taken bit by bit from the low end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte x in bytes)
        {
            crc ^= x;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Colour types 0, 2, 4 and 6 are grey, RGB, grey with alpha and RGBA, hence 1, 3, 2 and 4
    /// channels. The sizes include odd ones and pictures one pixel wide or high, which cannot halve
    /// evenly.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 37, 21, 1)]
    [InlineData(6, 4, 37, 21, 2)]
    [InlineData(0, 1, 16, 9, 3)]
    [InlineData(4, 2, 5, 3, 1)]
    [InlineData(6, 4, 1, 7, 2)]
    [InlineData(2, 3, 9, 1, 3)]
    [InlineData(6, 4, 6, 6, 0)]
    public void Each_kind_of_plain_picture_gives_the_level_decoding_it_whole_would(byte colorType, int channels, int width, int height, int level)
    {
        var png = Encode(width, height, colorType, channels);
        Assert.Equal(Expected(png, level), PngLevels.TryDecode(png, level, width, height));
    }

    [Fact]
    public void A_shipped_background_with_alpha_gives_the_same_level_as_decoding_it_whole()
    {
        var bytes = RendererScenarios.BundledSheet();
        var size = ImageInfo.FromStream(new MemoryStream(bytes))!.Value;
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, size.ColorComponents);
        Assert.Equal(Expected(bytes, 3), PngLevels.TryDecode(bytes, 3, size.Width, size.Height));
    }

    [Fact]
    public void What_it_does_not_read_is_left_to_the_whole_decoding()
    {
        var plain = Encode(8, 8, 2, 3);
        Assert.NotNull(PngLevels.TryDecode(plain, 1, 8, 8));
        Assert.Null(PngLevels.TryDecode(Encode(8, 8, 2, 3, interlaced: true), 1, 8, 8));
        // A size other than the texture's, a cut-off picture, and not a picture at all.
        Assert.Null(PngLevels.TryDecode(plain, 1, 8, 9));
        // The closing IEND chunk takes 12 bytes, so cutting 30 also damages the last IDAT chunk.
        Assert.Null(PngLevels.TryDecode(plain[..(plain.Length - 30)], 1, 8, 8));
        Assert.Null(PngLevels.TryDecode(new byte[64], 1, 8, 8));
        var card = File.ReadAllBytes(RendererScenarios.CardPath);
        var info = ImageInfo.FromStream(new MemoryStream(card))!.Value;
        var decoded = PngLevels.TryDecode(card, 1, info.Width, info.Height);
        // Either answer is accepted for the card: null, or exactly the expected level.
        if (decoded is not null) Assert.Equal(Expected(card, 1), decoded);
    }
}
