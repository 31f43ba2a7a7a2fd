/*
 * Checks how an AudioSource turns its settings and calls into voices on the audio backend, without
 * a sound device. Each test gets a new headless host whose runtime carries a SilentAudioBackend;
 * that backend lists every started voice in Played, in starting order, so Played[0] is the first
 * voice of the test. Time passes only when the test runs frames, which makes clip ends and
 * positions predictable. Log messages are collected by type, because a refused or failed call
 * shows up there and not as an exception.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SilentAudioBackend _backend;
    /// <summary>
    /// Half a second long, which the frame counts below depend on: at the host's step of 1/60 s it
    /// lasts 30 frames.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.Tone("ping", 440f, 0.5f, 0.5f, 8000);
    private readonly List<LogType> _log = new();

    public AudioSourceTests()
    {
        // IsType returns the backend cast to the exact type, so a runtime that started with
        // another backend fails here and not in some later assertion.
        _backend = Assert.IsType<SilentAudioBackend>(_host.Runtime.Audio.Backend);
        Log.MessageReceived += (_, _, t) => _log.Add(t);
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
    }

    /// <summary>
    /// The clip and the flag are set after AddComponent, so a play on awake can only work if the
    /// start waits for the first frame.
    /// </summary>
    private AudioSource MakeSource(bool playOnAwake = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = _clip;
        s.PlayOnAwake = playOnAwake;
        return s;
    }

    [Fact]
    public void PlayOnAwakeStartsAtTheFirstFrameAndAOneShotClipEndsAfterItsLength()
    {
        var source = MakeSource(playOnAwake: true);
        Assert.Empty(_backend.Played);
        _host.RunFrames(1);
        Assert.True(source.IsPlaying);
        Assert.Equal("ping", Assert.Single(_backend.Played).Clip.Name);

        // With the frame above this makes 32, two more than the clip's 30, so rounding in the
        // summed time cannot leave it still playing.
        _host.RunFrames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClipPlaysUntilStopped()
    {
        var source = MakeSource();
        source.Loop = true;
        source.Play();
        // Two seconds, four times the clip's length, so a voice that ignored Loop would have ended
        // long before.
        _host.RunFrames(120);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(_backend.Played[0].Stopped);
        Assert.True(_backend.Played[0].Loop);
    }

    [Fact]
    public void VolumeMuteAndMasterVolumeCombine()
    {
        var source = MakeSource();
        source.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(_clip, 0.5f);
        // The factors multiply: source 0.5 by listener 0.5 gives 0.25, and the one-shot's own 0.5
        // halves that to 0.125.
        Assert.Equal(0.25f, _backend.Played[0].InitialVolume, 1e-6f);
        Assert.Equal(0.125f, _backend.Played[1].InitialVolume, 1e-6f);

        // Voices already playing follow a later change, and the one-shot keeps its own scale: 0.5
        // x 1 and 0.5 x 0.5 x 1.
        AudioListener.Volume = 1f;
        Assert.Equal(0.5f, _backend.Played[0].Volume, 1e-6f);
        Assert.Equal(0.25f, _backend.Played[1].Volume, 1e-6f);
        source.Mute = true;
        Assert.Equal(0f, _backend.Played[0].Volume);
        Assert.Equal(0f, _backend.Played[1].Volume);
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void PauseHoldsTheVoiceBySourceAndByListener()
    {
        var source = MakeSource();
        source.Play();
        _host.RunFrames(6);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(_backend.Played[0].Paused);
        _host.RunFrames(60);
        source.UnPause();
        Assert.True(source.IsPlaying);

        AudioListener.Pause = true;
        Assert.True(_backend.Played[0].Paused);
        // A source started while the listener is paused still gets a voice, but one that is held
        // from the start.
        var late = MakeSource();
        late.Play();
        Assert.True(_backend.Played[1].Paused);
        AudioListener.Pause = false;
        Assert.False(_backend.Played[0].Paused);
        Assert.False(_backend.Played[1].Paused);
        // Six frames of 1/60 s are 0.1 s; the 60 frames run during the pause must not have moved
        // the position.
        Assert.InRange(_backend.Played[0].Position, 0.09, 0.11);
    }

    [Fact]
    public void DisablingDestroyingAndEndingTheRuntimeStopVoices()
    {
        var a = MakeSource();
        var b = MakeSource();
        var c = MakeSource();
        a.Play();
        b.Play();
        c.Play();
        a.Enabled = false;
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.True(_backend.Played[0].Stopped);
        Assert.True(_backend.Played[1].Stopped);
        Assert.False(_backend.Played[2].Stopped);

        // A disabled source refuses to play: no fourth voice appears, and a warning is logged
        // instead.
        a.Play();
        Assert.Equal(3, _backend.Played.Count);
        Assert.Contains(LogType.Warning, _log);

        _host.Runtime.Dispose();
        Assert.True(_backend.Played[2].Stopped);
    }

    [Fact]
    public void NoSoundDeviceOrAFailingBackendNeverThrows()
    {
        // Without a device, calls on the source do nothing and IsPlaying stays false.
        _backend.Available = false;
        var source = MakeSource();
        source.Play();
        source.PlayOneShot(_clip);
        source.Pause();
        source.UnPause();
        source.Volume = 0.2f;
        Assert.False(source.IsPlaying);
        source.Stop();

        // From here each backend call throws. The source has to catch that, log it as an exception
        // and report that it is not playing. This backend is still installed when Dispose takes
        // the host down.
        _host.Runtime.Audio.Backend = new ThrowingBackend();
        source.Play();
        Assert.False(source.IsPlaying);
        source.Stop();
        Assert.Contains(LogType.Exception, _log);
    }

    private sealed class ThrowingBackend : IAudioBackend
    {
        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("no device");

        public void Stop(int voice) => throw new InvalidOperationException();

        public void SetVolume(int voice, float volume) => throw new InvalidOperationException();

        public bool IsPlaying(int voice) => throw new InvalidOperationException();

        public void StopAll() => throw new InvalidOperationException();
    }
}
