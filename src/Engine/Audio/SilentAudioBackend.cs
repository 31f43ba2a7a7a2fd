using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// Plays nothing but keeps a record of every voice, for tests and machines without sound. A voice that does not
/// loop ends after its clip's length in real frame time.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _played = new();

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Played => _played;

    /// <summary>When false, Play answers 0 like a host without a sound device.</summary>
    public bool Available { get; set; } = true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Available) return 0;
        var v = new SilentVoice(_played.Count + 1, clip, volume, loop) { lastClock = Clock() };
        _played.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v) v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = volume;
    }

    public bool IsPlaying(int voice)
    {
        var v = Find(voice);
        if (v is null || v.Stopped) return false;
        Catch(v);
        if (!v.Loop && v.Position >= v.Clip.Length) v.Stopped = true;
        return !v.Stopped;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is not { } v) return;
        Catch(v);
        v.Paused = paused;
    }

    public void StopAll()
    {
        foreach (var v in _played) v.Stopped = true;
    }

    private static double Clock() => EngineRuntime.Current?.Time.RealtimeSinceStartup ?? 0;

    private static void Catch(SilentVoice v)
    {
        double now = Clock();
        if (!v.Paused && !v.Stopped) v.Position += Math.Max(0, now - v.lastClock);
        v.lastClock = now;
    }

    private SilentVoice? Find(int voice) => voice >= 1 && voice <= _played.Count ? _played[voice - 1] : null;
}
