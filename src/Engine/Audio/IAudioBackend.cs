namespace Engine.Audio;

/// <summary>Sound output of a host. Every call comes from the main thread.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its handle (above 0), or 0 when nothing could play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    void StopAll();

    /// <summary>Holds or resumes a voice; a backend that cannot hold voices may leave them playing.</summary>
    void SetPaused(int voice, bool paused)
    {
    }
}
