using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// Plays named states of an interface object: each state is a position of its rect transform reached by a short
/// slide. Stands where the scene's animators would be.
/// </summary>
public sealed class UiStateAnimator : Behaviour
{
    public const float SlideSeconds = 0.22f;

    public Dictionary<string, Vector2> states = new();

    public string? CurrentState { get; private set; }

    public int PlayCount { get; private set; }

    public void Play(string state)
    {
        CurrentState = state;
        PlayCount++;
        if (!states.TryGetValue(state, out var target) || GameObject.RectTransform is not { } rt) return;
        Tweens.Kill(rt);
        if (!IsActiveAndEnabled)
        {
            rt.AnchoredPosition = target;
            return;
        }
        Tweens.To(this, () => rt.AnchoredPosition, p => rt.AnchoredPosition = p, target, SlideSeconds, rt).SetEase(Ease.OutCubic);
    }
}
