/*
 * Drives one celebration card's picture and particle trail. Start shows or hides the trail, starts
 * an idle emitter and, on request, takes the picture and trail texture from a parent Image. The
 * setters pass their values to the emitter and do nothing when it is absent.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A flying card of the celebration: its picture, its trail, and the motions the cascades borrow.</summary>
public sealed class WinCardParticle : Behaviour
{
    public Image? cardSprite;
    public UiParticleRenderer? cardParticle;

    /// <summary>Element 0 full-screen, 1 classic, 2 wipe, 3 star.</summary>
    public UiStateAnimator?[] CardAnims = [];

    public bool createCardMatfromParent;
    public bool showTrailParticle = true;
    public ParticleEmitter? cardParticleSystem;
    public float particleLife = 1.25f;
    public int particleLimit = 100;

    public void setParticleLifetime(float lifetime)
    {
        if (cardParticleSystem is not null) cardParticleSystem.StartLifetime = lifetime;
    }

    public void setParticleLimit(int limit)
    {
        if (cardParticleSystem is not null) cardParticleSystem.MaxParticles = limit;
    }

    public void setParticleLimit(int limit, float duration)
    {
        setParticleLimit(limit);
        if (cardParticleSystem is not null) cardParticleSystem.Duration = duration;
    }

    protected override void Start()
    {
        cardParticle?.GameObject.SetActive(showTrailParticle);
        if (showTrailParticle && cardParticleSystem is not null && !cardParticleSystem.IsPlaying) cardParticleSystem.Play();
        // Copying needs the flag, a parent and a trail renderer; when one is missing, the sprite
        // and material stay as they were set.
        if (!createCardMatfromParent || Transform.Parent is null || cardParticle is null) return;
        var image = GetComponentInParent<Image>();
        if (image is null) return;
        if (cardSprite is not null) cardSprite.Sprite = image.Sprite;
        var texture = image.Sprite?.Texture;
        var source = cardParticle.Material ?? new Material();
        source.MainTexture = texture;
        // The renderer ends up with a Material instance built from the source; a parent without a
        // sprite leads to a null texture here.
        cardParticle.Material = new Material(source) { MainTexture = texture };
    }
}
