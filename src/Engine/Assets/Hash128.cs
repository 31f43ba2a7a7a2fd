/*
 * Holds a version id as two 64-bit halves, made from content by hashing or read from text, with
 * value equality and an order so that it can serve as a key, be sorted and name a cache folder.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>A 128-bit version id, written as 32 hex digits. The zero value means "no version".</summary>
public readonly struct Hash128 : IEquatable<Hash128>, IComparable<Hash128>
{
    public Hash128(ulong high, ulong low)
    {
        High = high;
        Low = low;
    }

    public ulong High { get; }

    public ulong Low { get; }

    public bool IsValid => High != 0 || Low != 0;

    /// <summary>Strict: exactly 32 hex digits.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        // Set first, so every failed parse leaves the zero hash in the out value.
        hash = default;
        if (text is null || text.Length != 32) return false;
        // AllowHexSpecifier refuses signs, spaces and a "0x" prefix; upper and lower case both
        // pass.
        if (!ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hi)) return false;
        if (!ulong.TryParse(text.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong lo)) return false;
        hash = new Hash128(hi, lo);
        return true;
    }

    /// <summary>Text that is not 32 hex digits (the empty text included) gives the zero hash.</summary>
    public static Hash128 Parse(string? text) => TryParse(text?.Trim(), out var h) ? h : default;

    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        // SHA-256 fills 32 bytes and the first 16 are kept. Reading them big-endian makes ToString
        // print the first 32 digits of the digest's usual hex form.
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(data, digest);
        return new Hash128(
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(digest[..8]),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(digest.Slice(8, 8)));
    }

    public static Hash128 Compute(string text) => Compute(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Each half is padded to 16 digits, so TryParse can read the text back: High 1 and Low 2 end
    /// in "1" and "2" after 15 zeros each.
    /// </summary>
    public override string ToString() => High.ToString("x16", CultureInfo.InvariantCulture) + Low.ToString("x16", CultureInfo.InvariantCulture);

    public bool Equals(Hash128 other) => High == other.High && Low == other.Low;

    public override bool Equals(object? obj) => obj is Hash128 h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(High, Low);

    public int CompareTo(Hash128 other)
    {
        // High decides and Low breaks ties, which matches the ordinal order of the text form.
        int c = High.CompareTo(other.High);
        return c != 0 ? c : Low.CompareTo(other.Low);
    }

    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);

    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);
}
