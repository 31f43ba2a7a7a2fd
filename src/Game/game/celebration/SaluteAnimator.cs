using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A burst of suit symbols, bound to scene events: each show restarts the particles with one suit's picture.</summary>
public sealed class SaluteAnimator : Behaviour
{
    public UiParticleRenderer? suitParticle;
    public Texture2D?[] suitTextures = new Texture2D?[4];

    /// <summary>Suit numbers 0 to 3 take the pictures 2, 0, 1 and 3; any other number does nothing.</summary>
    public void Show(int suit)
    {
        int index = suit switch
        {
            0 => 2,
            1 => 0,
            2 => 1,
            3 => 3,
            _ => -1,
        };
        if (index >= 0) ShowTexture(index);
    }

    /// <summary>The picture by its own index 0 to 3.</summary>
    public void ShowIndex(int suitIndex)
    {
        if (suitIndex is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(suitIndex));
        ShowTexture(suitIndex);
    }

    private void ShowTexture(int index)
    {
        if (suitParticle is null) return;
        var material = suitParticle.Material ?? new Material();
        material.MainTexture = index < suitTextures.Length ? suitTextures[index] : null;
        suitParticle.Material = material;
        if (suitParticle.Emitter is { } system)
        {
            system.Stop(clear: true);
            system.Play();
        }
        suitParticle.GameObject.SetActive(true);
    }
}
