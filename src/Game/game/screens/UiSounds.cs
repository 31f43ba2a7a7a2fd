using Engine.Audio;

/// <summary>The interface and table sounds, generated once per process: short tones and noise bursts.</summary>
public static class UiSounds
{
    private static AudioClip? _click, _toggle, _card, _deal, _complete;

    public static AudioClip Click => _click ??= AudioClip.Tone("button_click", 880, 0.05f, 0.35f);

    public static AudioClip ToggleClick => _toggle ??= AudioClip.Tone("toggle_click", 660, 0.06f, 0.35f);

    public static AudioClip Card => _card ??= AudioClip.Noise("card", 0.04f, 0.25f, 7);

    public static AudioClip Deal => _deal ??= AudioClip.Noise("deal", 0.03f, 0.2f, 11);

    public static AudioClip Complete => _complete ??= AudioClip.Tone("complete", 1046, 0.25f, 0.3f);

    /// <summary>The table's clip list by the indexes it plays: 1 card press, 2 deal, 4 completed run or opening.</summary>
    public static AudioClip?[] TableClips() => new AudioClip?[] { Click, Card, Deal, ToggleClick, Complete };
}
