/*
 * Logs the clip name and volume of each Play call in call order, while the other calls do nothing
 * and no voice counts as playing.
 */
using Engine.Audio;

namespace Game.Tests.Screens;

/// <summary>An audio backend that keeps what was asked to play.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<(string clip, float volume)> Played { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume));
        // The length after adding serves as the voice number, so the first sound gets 1.
        return Played.Count;
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void StopAll()
    {
    }
}
