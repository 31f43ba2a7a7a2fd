/*
 * Checks the MonoGame audio backend on two points: how float samples become 16-bit PCM, and that
 * playing works with or without a sound device.
 */
using Desktop.Audio;
using Engine.Audio;
using Xunit;

namespace Desktop.Tests;

public class AudioBackendTests
{
    [Fact]
    public void Samples_become_little_endian_16_bit_and_are_clipped()
    {
        // Full scale is 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, rounded to
        // 16384; NaN becomes silence.
        var pcm = MonoGameAudioBackend.ToPcm16([0f, 1f, -1f, 2f, 0.5f, float.NaN]);
        var values = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(pcm, 2 * i)).ToArray();
        Assert.Equal([0, 32767, -32767, 32767, 16384, 0], values.Select(v => (int)v));
    }

    [Fact]
    public void Playing_never_throws_whether_or_not_a_sound_device_exists()
    {
        using var backend = new MonoGameAudioBackend();
        var clip = new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.2f).ToArray(), 44100, 1);
        int voice = backend.Play(clip, 0.5f, loop: false);
        if (backend.Available)
        {
            Assert.True(voice > 0);
            backend.SetVolume(voice, 0.1f);
            backend.Stop(voice);
            Assert.False(backend.IsPlaying(voice));
        }
        else
        {
            // Voice 0 means nothing was started, so without a device a looping clip gets it too.
            Assert.Equal(0, voice);
            Assert.Equal(0, backend.Play(clip, 1f, loop: true));
        }
        // Six channels are refused with 0 on either branch.
        Assert.Equal(0, backend.Play(new AudioClip("odd", new float[600], 44100, 6), 1f, false));
        backend.StopAll();
    }
}
