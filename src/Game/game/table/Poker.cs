/*
 * Holds one card's state and turns it face up or face down. A call to open or close records the
 * wanted side in scaleType, and Flip then narrows the card to nothing, changes its picture and
 * widens it again. The flag isOpen follows only when the turn ends, so during a turn the two can
 * disagree, and scaleType decides the outcome. Pictures pass through SetAppropriateSprite to
 * UpdateSprite, which sizes them to the card. Tint is renewed every frame in Update, while fading
 * works separately through the material's alpha.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrmselDuzarodez.Table;

/// <summary>One card on the table: its rank and suit, its place, its face and its tint.</summary>
public sealed class Poker : Behaviour
{
    public delegate void Del(GameObject card);

    public const string SCALE_TYPE_OPEN = "open";
    public const string SCALE_TYPE_CLOSE = "close";

    public string _type = "Spade";
    public int num;
    public int g_index;
    public bool isCharacter;
    public int row;
    public int column;
    public Sprite? textureSprite;
    /// <summary>
    /// Within this class it changes only at the end of a turn, so a card being closed still counts
    /// as open until then.
    /// </summary>
    public bool isOpen;
    public bool openOnLoad;
    public bool isFoundation;
    public int foundationSlot;
    public bool isSelectable = true;
    public OrmselGame? audioSource;
    public GameObject? spriteObject;
    public Color _grayOutColor = new(157 / 255f, 157 / 255f, 157 / 255f, 1);
    public Color _defaultColor = new(1, 1, 1, 1);
    public static readonly Vector3 ExpectedBounds = new(10, 15, 0.2f);
    public Del? funcAfterOpen;
    public Del? funcAfterClose;
    /// <summary>
    /// The side last asked for, or null before any request; it may be ahead of isOpen.
    /// </summary>
    public string? scaleType;
    public float _alpha = 1;

    private SpriteRenderer? _renderer;
    private bool _wokeOnce;

    /// <summary>
    /// A failed lookup is not remembered, so the renderer is still found if spriteObject is
    /// assigned later.
    /// </summary>
    public SpriteRenderer? SpriteRenderer => _renderer ??= spriteObject?.GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        // Later activations, such as the SetActive calls in open and Flip, must not reset the
        // picture or its scale.
        if (_wokeOnce) return;
        _wokeOnce = true;
        if (spriteObject is not null)
        {
            float sc = scaleType == SCALE_TYPE_OPEN || isOpen ? 0.2f : 0.1f;
            spriteObject.Transform.LocalScale = new Vector3(sc, sc, sc);
        }
        SetAppropriateSprite();
    }

    protected override void Update()
    {
        // Only a face-up card that cannot be selected is greyed; a face-down card keeps the
        // default tint.
        SetRendererColor(!isOpen || isSelectable ? _defaultColor : _grayOutColor);
    }

    public Poker open(Del? callback, float delay)
    {
        // Set before the early return on purpose: if a closing turn is running, isOpen is still
        // true, and this record alone makes that turn end face up. The new callback is not stored
        // in that case.
        scaleType = SCALE_TYPE_OPEN;
        if (isOpen) return this;
        funcAfterOpen = callback;
        GameObject.SetActive(true);
        if (audioSource is { } g && !g.dealSoundPlaying) g.PlayClip(1, 0.25f);
        Flip(true, delay);
        isSelectable = true;
        return this;
    }

    public Poker close(Del? callback, float delay)
    {
        scaleType = SCALE_TYPE_CLOSE;
        if (!isOpen) return this;
        audioSource?.PlayClip(2, 0.5f);
        funcAfterClose = callback;
        Flip(false, delay);
        GameObject.SetActive(true);
        return this;
    }

    private void Flip(bool opening, float delay)
    {
        float s = OrmselGame.card_scale;
        var t = Transform;
        // The picture changes while the width is zero, so the swap is not seen. Each half takes
        // 0.1 seconds, and the delay applies to the first half only.
        TableMotion.ScaleTo(t, new Vector3(0, s, s), 0.1f, delay, ease: Engine.Tweening.Ease.InSine, onComplete: () =>
        {
            SetAppropriateSprite();
            TableMotion.ScaleTo(t, new Vector3(s, s, s), 0.1f, 0, ease: Engine.Tweening.Ease.InSine, onComplete: () =>
            {
                if (!this.IsAlive()) return;
                GameObject.SetActive(true);
                // A turn asked for while this one ran wins: the card ends the way it was last asked to face.
                bool open = scaleType switch { SCALE_TYPE_OPEN => true, SCALE_TYPE_CLOSE => false, _ => opening };
                isOpen = open;
                if (open != opening) SetAppropriateSprite();
                t.LocalScale = new Vector3(s, s, s);
                // The callback follows the direction this turn started in, even if a later request
                // changed the side it ends on.
                var cb = opening ? funcAfterOpen : funcAfterClose;
                cb?.Invoke(GameObject);
            });
        });
    }

    public void ForceOpenCard() => scaleType = SCALE_TYPE_OPEN;

    /// <summary>How the card is turning, or lies when it is not turning.</summary>
    public bool TurnsFaceUp => scaleType switch { SCALE_TYPE_OPEN => true, SCALE_TYPE_CLOSE => false, _ => isOpen };

    /// <summary>Face up and staying so: the only kind of card a run may be dropped or tapped onto.</summary>
    public bool IsFaceUpTarget => isOpen && scaleType != SCALE_TYPE_CLOSE;

    public void SetAppropriateSprite()
    {
        if (scaleType == SCALE_TYPE_OPEN)
        {
            var face = OrmselGame.GetCardFaceSprite(GameObject);
            // Without a face picture the previous one stays in place.
            if (face is not null) textureSprite = face;
            if (spriteObject is not null) spriteObject.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        }
        else
        {
            var back = TableServices.Pictures.GetBack();
            if (back is not null) textureSprite = back;
            if (spriteObject is not null) spriteObject.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        }
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        if (textureSprite is null || SpriteRenderer is not { } r || spriteObject is null) return;
        r.Sprite = textureSprite;
        float halfWidth = textureSprite.Bounds.Width * 0.5f;
        // A broken zero-width picture keeps its last size rather than dividing by zero.
        if (halfWidth <= 0) return;
        // This comes to 1 / width, making every picture one unit wide inside the card: a width of
        // 5 gives 0.2, a width of 10 gives 0.1.
        float sc = ExpectedBounds.X / (2 * halfWidth) * 0.1f;
        spriteObject.Transform.LocalScale = new Vector3(sc, sc, sc);
    }

    public void SetSprite(Sprite sprite)
    {
        textureSprite = sprite;
        UpdateSprite();
    }

    public float alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            // The value is stored even for an unselectable card, but its materials are left alone.
            if (!isSelectable) return;
            if (SpriteRenderer is { } r) r.Material.Color = new Color(1, 1, 1, value);
            if (Transform.Find("glow")?.GameObject.GetComponent<SpriteRenderer>() is { } g) g.Material.Color = new Color(1, 1, 1, value);
        }
    }

    public void SetColor(Color c) => alpha = c.A;

    public void SetRendererColor(Color c)
    {
        if (SpriteRenderer is not { } r) return;
        var o = r.Color;
        float d = (o.R - c.R) * (o.R - c.R) + (o.G - c.G) * (o.G - c.G) + (o.B - c.B) * (o.B - c.B) + (o.A - c.A) * (o.A - c.A);
        // Skips the write when the colour is practically unchanged, since Update calls this every
        // frame.
        if (d < 1e-10f) return;
        r.Color = c;
    }

    /// <summary>Fades the card out over one second from now and destroys it; the delay and time arguments do not change that.</summary>
    public void fadeOutAlphaAndDistroy(float delay, float time, bool addToKillList)
    {
        float from = SpriteRenderer?.SharedMaterial?.Color.A ?? 1f;
        // Brings _alpha in line with the material first, because the fade reads its starting value
        // from _alpha.
        alpha = from;
        TableMotion.Fade(GameObject, () => _alpha, v => alpha = v, 0, 1f, () =>
        {
            if (this.IsAlive()) Destroy(GameObject);
        });
    }

    public void init()
    {
    }
}
