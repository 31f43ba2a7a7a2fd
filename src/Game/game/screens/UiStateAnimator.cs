using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Plays named states of an interface object. A position state is a place of its rect transform reached by a short
/// slide (the bottom bar's); a clip state runs a <see cref="UiClip"/> on the frame clock. Clips can be borrowed from
/// another animator, as cards copied from one template share their motions. Stands where the scene's animators
/// would be.
/// </summary>
public sealed class UiStateAnimator : Behaviour
{
    public const float SlideSeconds = 0.22f;

    public Dictionary<string, Vector2> states = new();

    public Dictionary<string, UiClip> clips = new();

    /// <summary>Played when the animator starts, as a controller's entry state.</summary>
    public string? defaultState;

    private UiClip? _clip;
    private float _clipTime;
    private Vector2 _clipOrigin;

    public string? CurrentState { get; private set; }

    public int PlayCount { get; private set; }

    public bool IsPlayingClip => _clip is not null && _clipTime < _clip.Length;

    /// <summary>Shares the other animator's states and clips, as a borrowed controller.</summary>
    public void UseController(UiStateAnimator other)
    {
        states = other.states;
        clips = other.clips;
        defaultState = other.defaultState;
    }

    /// <summary>
    /// Plays a state. An animator without any states only records the request; one that has states raises for a
    /// name it does not know, so a caller can tell a missing animation from a played one.
    /// </summary>
    public void Play(string state)
    {
        bool isClip = clips.TryGetValue(state, out var clip);
        bool isPlace = states.TryGetValue(state, out var target);
        if (!isClip && !isPlace && (clips.Count > 0 || states.Count > 0))
            throw new ArgumentException($"The animator of {Name} has no state \"{state}\".", nameof(state));
        CurrentState = state;
        PlayCount++;
        var rt = GameObject.RectTransform;
        if (clip is not null)
        {
            _clip = clip;
            _clipTime = 0;
            _clipOrigin = rt?.AnchoredPosition ?? Vector2.Zero;
            Apply();
            return;
        }
        if (!isPlace || rt is null) return;
        Tweens.Kill(rt);
        if (!IsActiveAndEnabled)
        {
            rt.AnchoredPosition = target;
            return;
        }
        Tweens.To(this, () => rt.AnchoredPosition, p => rt.AnchoredPosition = p, target, SlideSeconds, rt).SetEase(Ease.OutCubic);
    }

    /// <summary>Each showing starts the entry state again, as an animator does when its object comes back.</summary>
    protected override void OnEnable()
    {
        if (defaultState is { } s && clips.ContainsKey(s)) Play(s);
    }

    protected override void Update()
    {
        if (_clip is null || _clipTime >= _clip.Length) return;
        _clipTime = Math.Min(_clip.Length, _clipTime + Time.DeltaTime);
        Apply();
    }

    private void Apply()
    {
        var c = _clip!;
        var t = Transform;
        if (c.Position is { Length: > 0 } p && GameObject.RectTransform is { } rt) rt.AnchoredPosition = _clipOrigin + UiClip.Sample(p, _clipTime);
        if (c.Rotation is { Length: > 0 } r) t.LocalAngle = UiClip.Sample(r, _clipTime);
        if (c.Scale is { Length: > 0 } s)
        {
            float k = UiClip.Sample(s, _clipTime);
            t.LocalScale = new Vector3(k, k, 1);
        }
        if (c.Alpha is { Length: > 0 } a && GetComponent<CanvasGroup>() is { } g) g.Alpha = UiClip.Sample(a, _clipTime);
    }
}
