using Engine;
using Engine.Audio;
using Engine.Hosting;

/// <summary>The button click of the menus, played on the first audio manager of the scene.</summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? instance;

    public AudioClip? buttonSound;
    public AudioSource? source;

    static AudioManager()
    {
        EngineRuntime.Resetting += () => instance = null;
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Silent when the scene has no audio manager.</summary>
    public static void PlayButton()
    {
        if (!instance.IsAlive() || instance!.source is null) return;
        instance.source.PlayOneShot(instance.buttonSound, 0.15f);
    }
}
