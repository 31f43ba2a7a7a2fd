/*
 * Turns the bytes of a PNG file into a flat RGBA array so that tests can look at single pixels.
 * The constructor is private, so an instance comes from Decode, which walks the chunks and tests
 * each against Crc, gathers the compressed data, inflates it in one go, undoes the row filters and
 * widens RGB to RGBA. Nothing is shared between calls but the read-only checksum table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Assets;

/// <summary>
/// A small strict PNG reader for checking shipped pictures: verifies the chunk checksums, inflates and unfilters the
/// pixels (8-bit RGB or RGBA, not interlaced) and hands back RGBA. Anything else is reported as unreadable.
/// </summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Pixels lie row by row from the top, four bytes each with alpha last: at width 10, x 3 and y
    /// 2 read byte (2 * 10 + 3) * 4 + 3 = 95.
    /// </summary>
    public byte Alpha(int x, int y) => Rgba[(y * Width + x) * 4 + 3];

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        bool ended = false;
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, so the step
        // to the next one is 12 + length. Bytes after IEND are not read.
        for (int at = 8; at < file.Length && !ended;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The checksum covers the type and the body but not the length field, hence the start
            // at at + 4 and the 4 extra bytes.
            if (Crc(file.AsSpan(at + 4, length + 4)) != crc) throw new InvalidDataException($"Bad checksum in {type}.");
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced pictures.");
                    channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {body[9]}.") };
                    break;
                case "IDAT":
                    // The bodies of several IDAT chunks form one zlib stream, so they are joined
                    // here and inflated only after the walk.
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        // Width and height are still 0 when no IHDR was met, so this refuses that case too.
        if (!ended || width <= 0 || height <= 0) throw new InvalidDataException("Truncated PNG.");

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        int stride = width * channels;
        var data = raw.ToArray();
        // Each row carries one filter byte ahead of its pixels: a 2 by 2 RGB picture must inflate
        // to 2 * (6 + 1) = 14 bytes.
        if (data.Length != height * (stride + 1)) throw new InvalidDataException("Pixel data does not match the size.");

        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            var src = data.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rows.AsSpan(y * stride, stride);
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the rows already unfiltered, one whole pixel back rather
                // than one byte, and count as 0 beyond the left edge or above the first row.
                int a = i >= channels ? dst[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                dst[i] = (byte)(src[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rows.AsSpan(p * channels, 3).CopyTo(rgba.AsSpan(p * 4));
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of the tests settles ties in favour of a, then b. With a 10, b 20, c 10, p is
        // 20 and the distances are 10, 0, 10, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
