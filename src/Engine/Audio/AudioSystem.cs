using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// The runtime's sound output: the host's backend (a <see cref="SilentAudioBackend"/> until a host installs one),
/// the master volume and the global pause. Backend failures are logged and read as "nothing playing".
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;
    private bool _paused;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            StopAll();
            _backend = value ?? new SilentAudioBackend();
        }
    }

    /// <summary>Master volume 0..1, applied on top of every source's own volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _sources.ToArray()) s.ApplyVolume();
        }
    }

    /// <summary>Holds every voice while set; sources keep their own pause state underneath.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            foreach (var s in _sources.ToArray()) s.ApplyPause();
        }
    }

    /// <summary>Stops every voice; sources forget theirs. Used when the runtime ends or the backend changes.</summary>
    public void StopAll()
    {
        foreach (var s in _sources.ToArray()) s.ForgetVoices();
        _sources.Clear();
        try
        {
            _backend.StopAll();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal int Play(AudioClip clip, float volume, bool loop)
    {
        int voice;
        try
        {
            voice = Math.Max(0, _backend.Play(clip, volume, loop));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 0;
        }
        if (_paused) SetPaused(voice, true);
        return voice;
    }

    internal void Stop(int voice) => Guard(voice, 0, static (b, v, _) => b.Stop(v));

    internal void SetVolume(int voice, float volume) => Guard(voice, volume, static (b, v, x) => b.SetVolume(v, x));

    internal void SetPaused(int voice, bool paused) => Guard(voice, paused, static (b, v, p) => b.SetPaused(v, p));

    internal bool IsPlaying(int voice)
    {
        if (voice <= 0) return false;
        try
        {
            return _backend.IsPlaying(voice);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    private void Guard<TArg>(int voice, TArg arg, Action<IAudioBackend, int, TArg> call)
    {
        if (voice <= 0) return;
        try
        {
            call(_backend, voice, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
