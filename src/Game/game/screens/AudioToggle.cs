using Engine;
using Engine.Audio;
using StandardModules.SaveSystem;

/// <summary>Silences its source while the sound preference is off, and gives back its volume when it is on.</summary>
public sealed class AudioToggle : Behaviour
{
    public const string SoundOnKey = "sound_on";

    public AudioSource? source;
    public float originalVolume;

    protected override void Start()
    {
        source ??= GetComponent<AudioSource>();
        if (source is not null) originalVolume = source.Volume;
        SetAudio();
    }

    public void SetAudio()
    {
        if (source is null) return;
        source.Volume = QVPrefs.GetInt(SoundOnKey, 1) == 1 ? originalVolume : 0;
    }
}
