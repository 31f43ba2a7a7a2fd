/*
 * Checks the decoding of WAV bytes into float samples and the clips generated from a formula or a
 * seed. Wav builds a file in memory, with switches that bend single header fields, and the tests
 * hand the result to AudioClip.FromWav. Good input must give exact sample values; bad input must
 * give null and one warning naming the clip, never an exception. Warnings arrive through the
 * static Log, which is reset before and after each test so that none carry over.
 */
using System.Text;
using Engine.Audio;
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class WavDecodingTests : IDisposable
{
    private readonly List<string> _warnings = new();

    public WavDecodingTests()
    {
        Log.Reset();
        Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Warning) _warnings.Add(m);
        };
    }

    public void Dispose() => Log.Reset();

    /// <summary>Builds a WAV file; <paramref name="extra"/> is an odd-sized chunk placed before the data.</summary>
    internal static byte[] Wav(int channels, int bits, int rate, byte[] pcm, int format = 1, bool extra = false, int? dataSize = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // A placeholder for the RIFF size, filled in at the end when the length is known.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 88200 and 4 for 16-bit stereo at 22050.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extra)
        {
            // The chunk states 3 bytes, yet a fourth follows, since RIFF pads chunks to an even
            // length. A reader that skips only 3 looks for the data chunk one byte too early.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // A given dataSize replaces the true length, so the header can claim more than the file
        // holds.
        w.Write(dataSize ?? pcm.Length);
        w.Write(pcm);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size counts everything after the first 8 bytes.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    private static byte[] Pcm16(params short[] samples) => samples.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void Stereo16BitDecodesInterleavedSamples()
    {
        var clip = AudioClip.FromWav(Wav(2, 16, 22050, Pcm16(0, 16384, -32768, 32767), extra: true), "click");

        Assert.NotNull(clip);
        Assert.Equal("click", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Samples are divided by 32768, so -32768 reaches -1 exactly while 32767 stays just below
        // 1. Four samples in two channels are two frames, hence the length of 2/22050 s.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples);
        Assert.Equal(2 / 22050f, clip.Length, 1e-7f);
    }

    [Fact]
    public void Mono8BitIsUnsignedAroundTheMiddle()
    {
        var clip = AudioClip.FromWav(Wav(1, 8, 8000, [128, 0, 255, 192]), "beep");
        Assert.NotNull(clip);
        // Each byte maps to (value - 128) / 128: 192 gives 64/128 = 0.5.
        Assert.Equal([0f, -1f, 127f / 128f, 0.5f], clip.Samples);
    }

    [Fact]
    public void PartialLastFrameIsDropped()
    {
        // A frame is 4 bytes here. The first holds 0 and 0x4000 = 16384, or 0.5; the last two
        // bytes are a left sample without its right one.
        var clip = AudioClip.FromWav(Wav(2, 16, 8000, [0, 0, 0, 64, 1, 2]), "odd");
        Assert.NotNull(clip);
        Assert.Equal([0f, 0.5f], clip.Samples);
    }

    public static TheoryData<string, byte[]?> Malformed()
    {
        // 52 bytes: a 44-byte header and 8 of data. Cutting 3 leaves 5 data bytes of the stated 8,
        // and cutting at 30 ends inside the format chunk.
        var good = Wav(1, 16, 8000, Pcm16(1, 2, 3, 4));
        return new TheoryData<string, byte[]?>
        {
            { "null", null },
            { "empty", [] },
            { "truncated data", good[..^3] },
            { "cut inside the header", good[..30] },
            { "not riff", Encoding.ASCII.GetBytes("RIFX....WAVEfmt ") },
            { "float format", Wav(1, 32, 8000, new byte[8], format: 3) },
            { "24-bit", Wav(1, 24, 8000, new byte[6]) },
            { "six channels", Wav(6, 16, 8000, new byte[12]) },
            { "oversized data chunk", Wav(1, 16, 8000, Pcm16(1, 2), dataSize: int.MaxValue) },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedDataGivesNullAndAWarning(string label, byte[]? data)
    {
        var clip = AudioClip.FromWav(data, label);
        Assert.Null(clip);
        // The label doubles as the clip's name, so exactly one warning has to mention it.
        Assert.Single(_warnings, w => w.Contains(label));
    }

    [Fact]
    public void GeneratedSoundsHaveTheirLengthStayInRangeAndRepeat()
    {
        var tone = AudioClip.Tone("tick", 880f, 0.1f, 0.4f, 8000);
        Assert.Equal(800, tone.Samples.Length);
        Assert.Equal(0.1f, tone.Length, 1e-6f);
        Assert.All(tone.Samples, s => Assert.InRange(s, -0.4f, 0.4f));
        Assert.Equal(0f, tone.Samples[0]);
        Assert.True(tone.Samples.Max() > 0.39f);

        // Equal seeds must give equal samples, and another seed different ones.
        var a = AudioClip.Noise("n", 0.05f, 0.3f, seed: 7, sampleRate: 8000);
        var b = AudioClip.Noise("n", 0.05f, 0.3f, seed: 7, sampleRate: 8000);
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -0.3f, 0.3f));
        Assert.NotEqual(a.Samples, AudioClip.Noise("n", 0.05f, 0.3f, seed: 8, sampleRate: 8000).Samples);
    }
}
