using Engine.Hosting;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Plays clips through the runtime's <see cref="AudioSystem"/>. <see cref="PlayOnAwake"/> starts the clip at the
/// source's first frame (so it can be set up right after being added). Disabling or destroying the source stops it.
/// A backend that could not start a voice leaves the source silent and not playing.
/// </summary>
public class AudioSource : Behaviour
{
    private int _voice;
    private bool _paused;
    private float _volume = 1f;
    private bool _mute;
    private List<(int voice, float scale)>? _oneShots;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => _voice != 0 && !_paused && EngineRuntime.Current is { } rt && rt.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (EngineRuntime.Current is not { } rt) return;
        StopVoice(rt.Audio);
        _paused = false;
        if (Clip is null) return;
        if (!CanPlay()) return;
        _voice = rt.Audio.Play(Clip, EffectiveVolume(1f), Loop);
        if (_voice != 0) rt.Audio.Register(this);
    }

    /// <summary>Stops the clip and any one-shots of this source.</summary>
    public void Stop()
    {
        if (EngineRuntime.Current is not { } rt) return;
        StopVoice(rt.Audio);
        if (_oneShots is not null)
        {
            foreach (var (voice, _) in _oneShots) rt.Audio.Stop(voice);
            _oneShots.Clear();
        }
        _paused = false;
        rt.Audio.Unregister(this);
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        ApplyPause();
    }

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || EngineRuntime.Current is not { } rt) return;
        if (!CanPlay()) return;
        var list = _oneShots ??= new List<(int, float)>();
        list.RemoveAll(s => !rt.Audio.IsPlaying(s.voice));
        int voice = rt.Audio.Play(clip, EffectiveVolume(volumeScale), false);
        if (voice == 0) return;
        list.Add((voice, volumeScale));
        rt.Audio.Register(this);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component original)
    {
        _voice = 0;
        _paused = false;
        _oneShots = null;
    }

    internal void ApplyVolume()
    {
        if (EngineRuntime.Current is not { } rt) return;
        rt.Audio.SetVolume(_voice, EffectiveVolume(1f));
        if (_oneShots is null) return;
        foreach (var (voice, scale) in _oneShots) rt.Audio.SetVolume(voice, EffectiveVolume(scale));
    }

    internal void ApplyPause()
    {
        if (EngineRuntime.Current is not { } rt) return;
        bool globalPause = rt.Audio.Paused;
        rt.Audio.SetPaused(_voice, _paused || globalPause);
        if (_oneShots is null) return;
        foreach (var (voice, _) in _oneShots) rt.Audio.SetPaused(voice, _paused || globalPause);
    }

    internal void ForgetVoices()
    {
        _voice = 0;
        _paused = false;
        _oneShots?.Clear();
    }

    private float EffectiveVolume(float scale)
    {
        if (_mute) return 0f;
        float master = EngineRuntime.Current?.Audio.MasterVolume ?? 1f;
        return Math.Clamp(_volume * scale, 0f, 1f) * master;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"The audio source on \"{Name}\" is disabled; nothing was played.", this);
        return false;
    }

    private void StopVoice(AudioSystem audio)
    {
        if (_voice == 0) return;
        audio.Stop(_voice);
        _voice = 0;
    }
}
