using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Image data handed to the drawing host. Holds either encoded PNG bytes (decoded by the host) or raw RGBA pixels;
/// the size is known without decoding so headless runs can lay out sprites.
/// </summary>
public sealed class Texture2D
{
    private static long _lastIdentity;

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
    }

    private Texture2D(int width, int height, byte[] png, bool encoded)
    {
        Width = width;
        Height = height;
        Png = png;
        _ = encoded;
    }

    private Texture2D(Texture2D original, int level)
    {
        Original = original;
        Level = level;
        Width = Math.Max(1, original.Width >> level);
        Height = Math.Max(1, original.Height >> level);
        Smooth = original.Smooth;
        Name = $"{original.Name}@{level}";
    }

    public string Name { get; set; } = "";

    /// <summary>Unique in the process, so a frame's signature can name the texture it draws.</summary>
    internal long Identity { get; } = Interlocked.Increment(ref _lastIdentity);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Raw pixels, rows top to bottom, or null for an encoded texture or a smaller copy.</summary>
    public byte[]? Rgba { get; }

    /// <summary>Encoded PNG data, or null for a raw texture.</summary>
    public byte[]? Png { get; }

    /// <summary>For a smaller copy (<see cref="AtLevel"/>): the picture its pixels are made from.</summary>
    public Texture2D? Original { get; }

    /// <summary>For a smaller copy: how many times its original is halved, each level the box average of the one before.</summary>
    public int Level { get; }

    /// <summary>Bumped when the pixels change, so the host re-uploads.</summary>
    public int Version { get; private set; }

    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    /// <summary>Wraps PNG bytes after reading the size from the header; returns null for data that is not a PNG.</summary>
    public static Texture2D? FromPng(byte[] png, string name = "")
    {
        if (png.Length < 24) return null;
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!png.AsSpan(0, 8).SequenceEqual(sig)) return null;
        if (png[12] != (byte)'I' || png[13] != (byte)'H' || png[14] != (byte)'D' || png[15] != (byte)'R') return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (w <= 0 || h <= 0) return null;
        return new Texture2D(w, h, png, encoded: true) { Name = name };
    }

    /// <summary>
    /// Told of each PNG texture and each smaller copy once, when a sprite renderer, an image or a raw image is first
    /// given it, with the part of it that is to be drawn (the sprite's rectangle, or the whole texture), on the thread
    /// that gave it, so that a drawing host can decode it on a worker before its first draw. Not at its making: a
    /// bundle makes every picture of a catalogue (a dozen full-screen backgrounds) and shows one. Must return at once.
    /// </summary>
    public static Action<Texture2D, Rect>? EncodedWanted { get; set; }

    private int _wanted;

    /// <summary>Announces an encoded texture or a smaller copy to <see cref="EncodedWanted"/> the first time something is to draw it whole.</summary>
    public void Want() => Want(new Rect(0, 0, Width, Height));

    /// <summary>As <see cref="Want()"/>, for something that draws only <paramref name="part"/> of it (a sprite of a sheet).</summary>
    public void Want(Rect part)
    {
        // Announced once, and only to someone listening: a texture wanted before a drawing host hooked in is told later.
        if (Png is null && Original is null || EncodedWanted is not { } wanted || Interlocked.Exchange(ref _wanted, 1) != 0) return;
        wanted(this, part);
    }

    private Texture2D?[]? _levels;

    /// <summary>
    /// This picture at one of its smaller levels, as the drawing host halves it for drawing it scaled down: a picture
    /// only ever shown small (a picker's preview of a full-screen background) then costs the host that level's pixels,
    /// made once from this picture's, instead of the whole picture decoded and sent each time it shows. The same copy
    /// comes back for the same level; level 0 (and below) is this picture, and a level past one pixel is the last. A
    /// copy's pixels are made once: not for a picture whose pixels change.
    /// </summary>
    public Texture2D AtLevel(int level)
    {
        if (level <= 0) return this;
        if (Original is { } original) return original.AtLevel(Level + level);
        int last = 0;
        while (Width >> (last + 1) > 0 || Height >> (last + 1) > 0) last++;
        level = Math.Min(level, last);
        if (level == 0) return this;
        var levels = _levels ?? Interlocked.CompareExchange(ref _levels, new Texture2D?[last], null) ?? _levels!;
        return levels[level - 1] ?? Interlocked.CompareExchange(ref levels[level - 1], new Texture2D(this, level), null) ?? levels[level - 1]!;
    }

    /// <summary>A texture of one colour, used for plain fills.</summary>
    public static Texture2D Solid(Color c, int size = 1)
    {
        var t = new Texture2D(size, size);
        byte r = (byte)(Math.Clamp(c.R, 0, 1) * 255), g = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        byte b = (byte)(Math.Clamp(c.B, 0, 1) * 255), a = (byte)(Math.Clamp(c.A, 0, 1) * 255);
        for (int i = 0; i < t.Rgba!.Length; i += 4)
        {
            t.Rgba[i] = r;
            t.Rgba[i + 1] = g;
            t.Rgba[i + 2] = b;
            t.Rgba[i + 3] = a;
        }
        return t;
    }

    private static Texture2D? _white;

    /// <summary>A shared 1x1 white texture.</summary>
    public static Texture2D White => _white ??= Solid(Color.White);
}
