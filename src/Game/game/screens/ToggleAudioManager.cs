/*
 * Takes the audio source and toggle from its own object in Awake, then subscribes in Start so that
 * switching on plays the source's clip at half volume.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.UI;

/// <summary>Clicks when its toggle turns on.</summary>
public sealed class ToggleAudioManager : Behaviour
{
    public static ToggleAudioManager? instance;

    public AudioSource? audioSource;
    public Toggle? settingToggle;

    static ToggleAudioManager()
    {
        // Drops the static reference on an engine reset, so it can't point to a component from
        // before.
        EngineRuntime.Resetting += () => instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>();
        settingToggle = GetComponent<Toggle>();
    }

    protected override void Start()
    {
        settingToggle?.OnValueChanged.AddListener(on => PlaySound(audioSource?.Clip, 0.5f, on));
    }

    public void PlaySound(AudioClip? audioClip, float volume, bool isOn)
    {
        if (isOn && audioSource is not null) audioSource.PlayOneShot(audioClip, volume);
    }
}
