/*
 * Plays clips as MonoGame sound effects and identifies each started sound by a positive voice
 * number; 0 means nothing was started. Play takes the clip's effect from the cache or converts it,
 * disposes finished instances, then records the new one under its number. The other calls look the
 * number up and ignore unknown ones. A device failure during playback leads to GoSilent, after
 * which Play returns 0 at once. The shared voice table has no lock, so calls must not overlap on
 * different threads.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Desktop.Audio;

/// <summary>
/// Plays clips through the window's sound device: each clip becomes one 16-bit sound effect, each voice one
/// instance of it. With no usable device everything stays silent after a single warning.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keys are held weakly, so the cache does not keep a clip alive. A null value records a clip
    /// that cannot be played, so its warning is logged once and not at each Play.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect?> _effects = new();
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    /// <summary>
    /// Scratch list for ReleaseFinished, kept to avoid a new one per Play.
    /// </summary>
    private readonly List<int> _finished = new();
    private int _nextVoice = 1;

    /// <summary>False once the sound device failed; the program then runs silent.</summary>
    public bool Available { get; private set; } = true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Available) return 0;
        try
        {
            var effect = Effect(clip);
            if (effect is null) return 0;
            ReleaseFinished();
            var instance = effect.CreateInstance();
            // MonoGame throws an ArgumentOutOfRangeException for a volume outside 0 to 1, and
            // IsDeviceFailure would take that for a lost device and silence everything.
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.IsLooped = loop;
            instance.Play();
            int voice = _nextVoice++;
            // After int.MaxValue the increment wraps to a negative number; restarting at 1 keeps 0
            // free for "not played".
            if (_nextVoice <= 0) _nextVoice = 1;
            _voices[voice] = instance;
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once costs only this sound; the device stays in use.
            return 0;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
            return 0;
        }
    }

    public void Stop(int voice)
    {
        // The voice leaves the table before its instance is touched, so stopping it twice, or
        // after a failure, does nothing.
        if (!_voices.Remove(voice, out var instance)) return;
        Guard(() =>
        {
            instance.Stop();
            instance.Dispose();
        });
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance)) Guard(() => instance.Volume = Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var instance)) return;
        Guard(() =>
        {
            // The state checks make repeated calls harmless and keep a stopped sound from being
            // started again by an unpause.
            if (paused && instance.State == SoundState.Playing) instance.Pause();
            else if (!paused && instance.State == SoundState.Paused) instance.Resume();
        });
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var instance)) return false;
        try
        {
            // A paused voice also reports false.
            return !instance.IsDisposed && instance.State == SoundState.Playing;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
            return false;
        }
    }

    public void StopAll()
    {
        // Iterates over a copy of the keys, because Stop removes entries from the table.
        foreach (var voice in _voices.Keys.ToArray()) Stop(voice);
    }

    /// <summary>Turns clip samples (-1..1, interleaved) into little-endian 16-bit PCM.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN becomes silence and other values are clamped, so the cast cannot overflow. For
            // example, 0.5 gives 16383.5, rounded to 16384 (0x4000) and stored as 00 40; -1 gives
            // -32767.
            float s = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    private SoundEffect? Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var cached)) return cached;
        SoundEffect? effect = null;
        // Accepts mono or stereo at 8000 to 48000 Hz, limits included, with at least one sample
        // per channel.
        if (clip.Channels is not (1 or 2) || clip.Frequency is < 8000 or > 48000 || clip.Samples.Length < clip.Channels)
        {
            Log.Warning($"Sound '{clip.Name}' cannot be played: {clip.Channels} channels at {clip.Frequency} Hz.");
        }
        else
        {
            // Drops an incomplete last frame: 7 stereo samples make 3 frames, so 6 samples or 12
            // bytes are passed on.
            int frames = clip.Samples.Length / clip.Channels;
            var pcm = ToPcm16(clip.Samples.AsSpan(0, frames * clip.Channels).ToArray());
            effect = new SoundEffect(pcm, clip.Frequency, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo) { Name = clip.Name };
        }
        _effects.AddOrUpdate(clip, effect);
        return effect;
    }

    /// <summary>
    /// Disposes instances that have stopped; paused ones stay. Numbers are collected first, so the
    /// table is not changed while it is being enumerated.
    /// </summary>
    private void ReleaseFinished()
    {
        foreach (var (voice, instance) in _voices)
        {
            if (instance.IsDisposed || instance.State == SoundState.Stopped) _finished.Add(voice);
        }
        foreach (var voice in _finished)
        {
            if (_voices.Remove(voice, out var instance)) instance.Dispose();
        }
        _finished.Clear();
    }

    /// <summary>
    /// Runs a call on a live instance and turns a device failure into silence; other exceptions
    /// still reach the caller.
    /// </summary>
    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    // OpenAL missing or refusing a device surfaces as any of these, depending on where it fails.
    private static bool IsDeviceFailure(Exception e) => e is NoAudioHardwareException or DllNotFoundException
        or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException or NullReferenceException
        or ObjectDisposedException or ArgumentException;

    private void GoSilent(Exception e)
    {
        // Only the first failure warns. Clearing the voices makes later calls with old numbers do
        // nothing.
        if (!Available) return;
        Available = false;
        Log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs without sound.");
        _voices.Clear();
    }

    public void Dispose()
    {
        foreach (var instance in _voices.Values)
        {
            // Caught per instance, so one that fails to dispose does not keep the rest from being
            // released.
            try
            {
                instance.Dispose();
            }
            catch (Exception e) when (IsDeviceFailure(e))
            {
            }
        }
        _voices.Clear();
    }
}
