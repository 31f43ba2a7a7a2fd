/*
 * Listens to the game's ClipPlayed event while enabled and plays the clip at each reported index
 * as a one-shot on the source.
 */
using Engine;
using Engine.Audio;
using StandardModules.SaveSystem;

/// <summary>Plays the clips the table asks for, while the sound preference is on.</summary>
public sealed class TableSoundPlayer : Behaviour
{
    public OrmselGame? game;
    public AudioSource? source;

    protected override void OnEnable()
    {
        if (game is not null) game.ClipPlayed += OnClip;
    }

    protected override void OnDisable()
    {
        if (game is not null) game.ClipPlayed -= OnClip;
    }

    private void OnClip(int index, float volume)
    {
        if (game is null || source is null || QVPrefs.GetInt("sound_on", 1) != 1) return;
        // An index outside the sounds array is dropped silently, so index == Length plays nothing.
        if (index < 0 || index >= game.sounds.Length) return;
        source.PlayOneShot(game.sounds[index], volume);
    }
}
