namespace Engine.Audio;

/// <summary>What <see cref="SilentAudioBackend"/> remembers of one voice it was asked to play.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, float volume, bool loop)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        InitialVolume = volume;
        Loop = loop;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public float InitialVolume { get; }

    /// <summary>The latest volume the voice was given.</summary>
    public float Volume { get; internal set; }

    public bool Stopped { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Seconds the voice has played (paused time excluded).</summary>
    public double Position { get; internal set; }

    internal double lastClock;
}
