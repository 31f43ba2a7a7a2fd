/*
 * Turns bitmaps into PNG bytes and stores them: Write encodes and hands the bytes to
 * WriteIfChanged, while NewCard supplies the blank bitmap for a card.
 */
using SkiaSharp;

namespace AssetBake;

public static class PngOutput
{
    /// <summary>
    /// Small may use every row filter at the top compression level; Quick keeps to one filter and a
    /// lower level, trading file size for speed.
    /// </summary>
    private static readonly SKPngEncoderOptions Small = new(SKPngEncoderFilterFlags.AllFilters, 9);
    private static readonly SKPngEncoderOptions Quick = new(SKPngEncoderFilterFlags.Sub, 4);

    public static byte[] Encode(SKBitmap bitmap, bool quick = false)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(quick ? Quick : Small) ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }

    /// <summary>
    /// Returns the encoded size even when the file already matched and nothing was written.
    /// </summary>
    public static long Write(string path, SKBitmap bitmap, bool quick = false)
    {
        byte[] bytes = Encode(bitmap, quick);
        WriteIfChanged(path, bytes);
        return bytes.Length;
    }

    /// <summary>Writes only when the bytes differ, so a repeat bake leaves the working tree untouched.</summary>
    public static void WriteIfChanged(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }

    public static SKBitmap NewCard()
    {
        var bitmap = new SKBitmap(new SKImageInfo(CardSize.Width, CardSize.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Whatever a painter leaves untouched stays see-through.
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }
}
