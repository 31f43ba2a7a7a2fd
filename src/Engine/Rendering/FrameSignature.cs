using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// A running 64-bit hash of what a frame draws, in drawing order. Frames that make the same calls with the same
/// arguments get the same value; two different frames meet only by a random 64-bit match.
/// </summary>
internal struct FrameSignature
{
    // The 64-bit primes of a well-known fast hash; a strong mix per word is what matters here, not the constants.
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong Prime3 = 0x165667B19E3779F9UL;
    private const ulong Prime4 = 0x85EBCA77C2B2AE63UL;

    private ulong _h;

    public void Reset() => _h = Prime3;

    public void Add(ulong word)
    {
        ulong k = BitOperations.RotateLeft(word * Prime2, 31) * Prime1;
        _h = BitOperations.RotateLeft(_h ^ k, 27) * Prime1 + Prime4;
    }

    public void Add(int a, int b) => Add((uint)a | (ulong)(uint)b << 32);

    public void Add(float a, float b) => Add(BitConverter.SingleToUInt32Bits(a) | (ulong)BitConverter.SingleToUInt32Bits(b) << 32);

    public void Add(Color c)
    {
        Add(c.R, c.G);
        Add(c.B, c.A);
    }

    public void Add(Rect r)
    {
        Add(r.X, r.Y);
        Add(r.Width, r.Height);
    }

    public void Add(string s)
    {
        Add((ulong)s.Length);
        var chars = s.AsSpan();
        var words = MemoryMarshal.Cast<char, ulong>(chars);
        foreach (ulong w in words) Add(w);
        ulong tail = 0;
        for (int i = words.Length * 4, shift = 0; i < chars.Length; i++, shift += 16) tail |= (ulong)chars[i] << shift;
        Add(tail);
    }

    public readonly ulong Value
    {
        get
        {
            ulong h = _h;
            h ^= h >> 33;
            h *= Prime2;
            h ^= h >> 29;
            h *= Prime3;
            h ^= h >> 32;
            return h;
        }
    }
}
