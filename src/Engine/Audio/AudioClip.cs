/*
 * Holds a sound as interleaved floats with its rate and channel count, and builds such clips from
 * WAV bytes or by synthesis. FromWav hands the bytes to TryDecodeWav, which walks the chunks and
 * passes the sample bytes to Decode; a failure comes back as a message that FromWav logs before
 * returning null. Tone and Noise compute mono samples directly and shape both ends with Envelope.
 * The constructor checks nothing, so Length and FrameCount guard against a zero rate or channel
 * count themselves.
 */
using System.Buffers.Binary;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>Decoded sound: interleaved samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int frequency, int channels)
{
    // Short ramps at both ends of generated sounds keep them from clicking.
    private const float RampSeconds = 0.005f;

    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int Frequency { get; } = frequency;

    public int Channels { get; } = channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency <= 0 || Channels <= 0 ? 0 : Samples.Length / (float)Channels / Frequency;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Channels <= 0 ? 0 : Samples.Length / Channels;

    /// <summary>
    /// Decodes a PCM WAV file (8-bit unsigned or 16-bit signed, mono or stereo). Returns null and logs a warning for
    /// anything else or for data that is cut short.
    /// </summary>
    public static AudioClip? FromWav(byte[]? data, string name)
    {
        var error = TryDecodeWav(data, out var samples, out int rate, out int channels);
        if (error is not null)
        {
            Log.Warning($"Could not read the sound \"{name}\": {error}.");
            return null;
        }
        return new AudioClip(name, samples!, rate, channels);
    }

    /// <summary>
    /// Returns null on success, otherwise a phrase that completes FromWav's warning. Samples are
    /// set only on success, but rate and channels may already be filled when a later check fails.
    /// </summary>
    private static string? TryDecodeWav(byte[]? data, out float[]? samples, out int rate, out int channels)
    {
        samples = null;
        rate = 0;
        channels = 0;
        if (data is null || data.Length < 12) return "the data is too short";
        var span = data.AsSpan();
        if (!span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) return "it is not a WAV file";
        int bits = 0, format = -1;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = span.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            // Compared as unsigned, so a size above int.MaxValue is rejected here and the casts to
            // int further down cannot turn negative.
            if (size > (uint)(data.Length - body)) return "a chunk runs past the end of the data";
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return "the format chunk is too short";
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                // Extensible headers carry the real format as the first two bytes of the sub-format id.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Format starts at -1 and is read as an unsigned 16-bit value, so a negative one
                // means no format chunk has been seen yet.
                if (format < 0) return "the data comes before the format";
                if (format != 1) return $"format {format} is not PCM";
                if (channels is not (1 or 2)) return $"{channels} channels are not supported";
                if (bits is not (8 or 16)) return $"{bits}-bit samples are not supported";
                if (rate <= 0) return "the sample rate is not positive";
                samples = Decode(span.Slice(body, (int)size), bits, channels);
                return null;
            }
            // Chunks are padded to an even length, and the size field leaves the pad byte out: a
            // size of 5 advances 6 bytes past the body's start.
            pos = body + (int)size + (int)(size & 1);
        }
        return format < 0 ? "there is no format chunk" : "there is no data chunk";
    }

    private static float[] Decode(ReadOnlySpan<byte> pcm, int bits, int channels)
    {
        int bytesPerSample = bits / 8;
        // Integer division keeps whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2
        // frames, and the last 2 bytes are dropped.
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        if (bits == 8)
        {
            // Unsigned 8-bit samples are centred on 128, so 0 becomes -1, 128 becomes 0 and 255
            // becomes about 0.992.
            for (int i = 0; i < samples.Length; i++) samples[i] = (pcm[i] - 128) / 128f;
        }
        else
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32768f;
        }
        return samples;
    }

    /// <summary>A mono sine tone, for generated interface sounds.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, int sampleRate = 44100)
    {
        var samples = new float[Math.Max(0, (int)(seconds * sampleRate))];
        float step = 2f * MathF.PI * frequency / sampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(step * i) * volume * Envelope(i, samples.Length, sampleRate);
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>Mono white noise from a seed, so the same call gives the same sound.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, int seed = 1, int sampleRate = 44100)
    {
        var samples = new float[Math.Max(0, (int)(seconds * sampleRate))];
        // The low bit is forced on because a zero state would stay zero through every xor and
        // shift below, giving a constant instead of noise.
        uint state = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            samples[i] = white * volume * Envelope(i, samples.Length, sampleRate);
        }
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>
    /// Gain from 0 to 1 for sample i, limited by the nearer end. At 44100 Hz the ramp is 220.5
    /// samples, so the first and last samples are 0 and sample 110 gets about 0.5. A clip shorter
    /// than two ramps never reaches full gain.
    /// </summary>
    private static float Envelope(int i, int count, int sampleRate)
    {
        float ramp = MathF.Max(1f, RampSeconds * sampleRate);
        return MathF.Min(1f, MathF.Min(i / ramp, (count - 1 - i) / ramp));
    }
}
