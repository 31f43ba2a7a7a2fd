using Engine;
using Engine.Audio;

namespace Assets.Scripts;

/// <summary>A music player over a list of tracks; nothing in this game starts it.</summary>
public sealed class SystemPlayer : Behaviour
{
    public List<AudioClip> TrackList = new();
    public AudioSource? As;

    public void Play()
    {
        if (As is null || TrackList.Count == 0) return;
        As.Clip = TrackList[Random.Shared.Next(TrackList.Count)];
        As.Play();
    }

    public void SetMute(bool mute)
    {
        if (As is not null) As.Mute = mute;
    }
}
