/*
 * Builds tweens by passing Tweens.To a getter, a setter, an end value and a duration. The lambdas
 * capture the object, not its value, so each step works on its current state. Single-component
 * tweens read the whole value, replace one part and write it back, which lets tweens of different
 * components run side by side.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tweens of transforms, sprite renderers and materials.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Works in world space: each step converts the point through the parent, so the path holds
    /// even while the parent moves.
    /// </summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tween MoveXTo(this Transform t, float end, float duration)
        => Tweens.To(t, () => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration);

    public static Tween MoveYTo(this Transform t, float end, float duration)
        => Tweens.To(t, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration);

    /// <summary>
    /// Works in the parent's space, so a moving parent carries the object and its path along.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tween LocalMoveXTo(this Transform t, float end, float duration)
        => Tweens.To(t, () => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration);

    public static Tween LocalMoveYTo(this Transform t, float end, float duration)
        => Tweens.To(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>
    /// Sets all three axes, z included: 2 means (2, 2, 2), which also scales the depth offsets of
    /// children.
    /// </summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns <see cref="Transform.LocalAngle"/> to the angle in degrees (no wrapping: 0 to 270 turns 270°).</summary>
    public static Tween RotateTo(this Transform t, float endAngle, float duration)
        => Tweens.To(t, () => t.LocalAngle, a => t.LocalAngle = a, endAngle, duration);

    /// <summary>
    /// Interpolates alpha along with RGB, so running it together with FadeTo makes both write alpha
    /// and the later write in a step wins.
    /// </summary>
    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration)
        => Tweens.To(r, () => r.Color, c => r.Color = c, end, duration);

    /// <summary>Fades the renderer's colour alpha, keeping its RGB.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float endAlpha, float duration)
        => Tweens.To(r, () => r.Color.A, a => r.Color = r.Color.WithAlpha(a), endAlpha, duration);

    /// <summary>Tweens a material's colour; <paramref name="owner"/> ends it silently when destroyed. The material is the target.</summary>
    public static Tween ColorTo(this Material m, Color end, float duration, EngineObject? owner = null)
        => Tweens.To(owner, () => m.Color, c => m.Color = c, end, duration, m);

    /// <summary>
    /// Without an owner, no object's destruction ends the tween, so an endless loop runs until it
    /// is killed or fails.
    /// </summary>
    public static Tween FadeTo(this Material m, float endAlpha, float duration, EngineObject? owner = null)
        => Tweens.To(owner, () => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration, m);
}
