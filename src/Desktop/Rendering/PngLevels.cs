using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Rendering;

/// <summary>
/// Decodes a PNG straight to one of its smaller levels, a row at a time, halving as the rows come: a full-screen
/// background's preview then never holds the whole picture (8 MB for a background, 23 MB for the widest) in the
/// heap, only a few rows of each level. The pixels are those of the texture's levels: premultiplied, each level the
/// rounded box average of the one before (<see cref="Mipmaps.Halve"/>). Plain 8-bit pictures only, grey or colour,
/// with or without alpha, not interlaced and without a palette or a transparent colour; anything else is null, for
/// the caller to decode whole.
/// </summary>
internal static class PngLevels
{
    public static byte[]? TryDecode(byte[] png, int level, int expectedWidth, int expectedHeight)
    {
        if (level < 0) return null;
        Halving? halving = null;
        bool read = Read(png, expectedWidth, expectedHeight, (width, height) =>
        {
            halving = new Halving(width, height, level);
            return height;
        }, (_, rgba) => halving!.Push(0, rgba));
        return read ? halving!.Result : null;
    }

    /// <summary>The premultiplied pixels of one rectangle of the picture, reading no row below it; null as for <see cref="TryDecode"/>.</summary>
    public static byte[]? TryDecodePart(byte[] png, Microsoft.Xna.Framework.Rectangle part, int expectedWidth, int expectedHeight)
    {
        if (part.X < 0 || part.Y < 0 || part.Width <= 0 || part.Height <= 0 || part.Right > expectedWidth || part.Bottom > expectedHeight) return null;
        var result = new byte[part.Width * part.Height * 4];
        int rowBytes = part.Width * 4;
        bool read = Read(png, expectedWidth, expectedHeight, (_, _) => part.Bottom, (y, rgba) =>
        {
            if (y >= part.Y) Array.Copy(rgba, part.X * 4, result, (y - part.Y) * rowBytes, rowBytes);
        });
        return read ? result : null;
    }

    /// <summary>
    /// Reads the picture's rows from the top, each premultiplied, as many as <paramref name="start"/> (given the size)
    /// asks for; false for a picture this reader does not take or a broken one.
    /// </summary>
    private static bool Read(byte[] png, int expectedWidth, int expectedHeight, Func<int, int, int> start, Action<int, byte[]> row)
    {
        if (png.Length < 8) return false;
        int width = 0, height = 0, channels = 0, pos = 8;
        // The compressed rows are read where they lie in the file's chunks, not copied out first (a few MB for a background).
        var compressed = new ChunkStream(png);
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || length > png.Length - pos - 12) return false;
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13 || data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Add(pos + 8, length);
            }
            else if (type.SequenceEqual("PLTE"u8) || type.SequenceEqual("tRNS"u8))
            {
                return false;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + length;
        }
        if (channels == 0 || width != expectedWidth || height != expectedHeight || width <= 0 || height <= 0) return false;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            Rows(inflate, width, channels, Math.Min(height, start(width, height)), row);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>The data of a picture's IDAT chunks, one after the other, as one stream.</summary>
    private sealed class ChunkStream(byte[] file) : Stream
    {
        private readonly List<(int start, int length)> _chunks = new();
        private int _chunk, _offset;

        public void Add(int start, int length)
        {
            if (length > 0) _chunks.Add((start, length));
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_chunk < _chunks.Count)
            {
                var (start, length) = _chunks[_chunk];
                int n = Math.Min(buffer.Length, length - _offset);
                if (n > 0)
                {
                    file.AsSpan(start + _offset, n).CopyTo(buffer);
                    _offset += n;
                    return n;
                }
                (_chunk, _offset) = (_chunk + 1, 0);
            }
            return 0;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static void Rows(Stream inflate, int width, int channels, int rows, Action<int, byte[]> sink)
    {
        int stride = width * channels;
        var line = new byte[stride + 1];
        var previous = new byte[stride];
        var rgba = new byte[width * 4];
        for (int y = 0; y < rows; y++)
        {
            inflate.ReadExactly(line);
            var row = line.AsSpan(1);
            Unfilter(line[0], row, previous, channels);
            ToPremultiplied(row, rgba, channels);
            sink(y, rgba);
            row.CopyTo(previous);
        }
    }

    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> previous, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += previous[i];
                return;
            case 3:
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + previous[i]) >> 1);
                return;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    private static void ToPremultiplied(ReadOnlySpan<byte> row, byte[] rgba, int channels)
    {
        for (int x = 0, o = 0; o < rgba.Length; x += channels, o += 4)
        {
            byte r, g, b, a;
            switch (channels)
            {
                case 1:
                    (r, g, b, a) = (row[x], row[x], row[x], 255);
                    break;
                case 2:
                    (r, g, b, a) = (row[x], row[x], row[x], row[x + 1]);
                    break;
                case 3:
                    (r, g, b, a) = (row[x], row[x + 1], row[x + 2], 255);
                    break;
                default:
                    (r, g, b, a) = (row[x], row[x + 1], row[x + 2], row[x + 3]);
                    break;
            }
            rgba[o] = (byte)((r * a + 127) / 255);
            rgba[o + 1] = (byte)((g * a + 127) / 255);
            rgba[o + 2] = (byte)((b * a + 127) / 255);
            rgba[o + 3] = a;
        }
    }

    /// <summary>Rows of each level from pairs of rows of the one above, down to the wanted level's picture.</summary>
    private sealed class Halving
    {
        private readonly int _level;
        private readonly int[] _widths, _heights, _rows;
        private readonly byte[][] _pending, _halved;

        public Halving(int width, int height, int level)
        {
            _level = level;
            (_widths, _heights, _rows) = (new int[level + 1], new int[level + 1], new int[level + 1]);
            (_pending, _halved) = (new byte[level][], new byte[level][]);
            for (int k = 0; k <= level; k++)
            {
                (_widths[k], _heights[k]) = (width, height);
                if (k < level)
                {
                    _pending[k] = new byte[width * 4];
                    (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                    _halved[k] = new byte[width * 4];
                }
            }
            Result = new byte[_widths[level] * _heights[level] * 4];
        }

        public byte[] Result { get; }

        public void Push(int k, byte[] row)
        {
            int r = _rows[k]++;
            if (k == _level)
            {
                if (r < _heights[k]) Array.Copy(row, 0, Result, r * row.Length, row.Length);
                return;
            }
            // As the halving does: rows in pairs, a last odd row left out, a single row paired with itself.
            if (_heights[k] == 1)
            {
                Halve(k, row, row);
            }
            else if (r % 2 == 0)
            {
                if (r < _heights[k] - 1) Array.Copy(row, _pending[k], row.Length);
                return;
            }
            else
            {
                Halve(k, _pending[k], row);
            }
            Push(k + 1, _halved[k]);
        }

        private void Halve(int k, byte[] top, byte[] bottom)
        {
            int width = _widths[k];
            var half = _halved[k];
            for (int x = 0; x < half.Length / 4; x++)
            {
                int x0 = Math.Min(2 * x, width - 1) * 4, x1 = Math.Min(2 * x + 1, width - 1) * 4, o = x * 4;
                for (int c = 0; c < 4; c++) half[o + c] = (byte)((top[x0 + c] + top[x1 + c] + bottom[x0 + c] + bottom[x1 + c] + 2) >> 2);
            }
        }
    }
}
