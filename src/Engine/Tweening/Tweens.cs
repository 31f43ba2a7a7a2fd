using System.Numerics;
using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>Makes and controls tweens on the current runtime's <see cref="TweenManager"/>.</summary>
public static class Tweens
{
    private static TweenManager M => EngineRuntime.Require().Tweens;

    public static int ActiveCount => EngineRuntime.Current?.Tweens.ActiveCount ?? 0;

    /// <summary>
    /// Tweens any float. <paramref name="owner"/> is the scene object whose destruction ends the tween silently and
    /// which <see cref="Kill"/> matches; <paramref name="target"/> (default: the owner) is another object to match.
    /// </summary>
    public static Tween To(EngineObject? owner, Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => M.To(owner, getter, setter, end, duration, target);

    public static Tween To(EngineObject? owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => M.To(owner, getter, setter, end, duration, target);

    public static Tween To(EngineObject? owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => M.To(owner, getter, setter, end, duration, target);

    public static Tween To(EngineObject? owner, Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => M.To(owner, getter, setter, end, duration, target);

    /// <summary>Waits <paramref name="seconds"/> and calls back (OnStart at once, OnComplete at the end).</summary>
    public static Tween Delay(float seconds, EngineObject? owner = null) => M.Delay(seconds, owner);

    /// <summary>A completion group; see <see cref="TweenGroup"/>.</summary>
    public static TweenGroup Group(Action? onEnded = null) => M.Group(onEnded);

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => EngineRuntime.Current?.Tweens.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) => EngineRuntime.Current?.Tweens.KillAll(complete) ?? 0;

    public static bool IsTweening(object target) => EngineRuntime.Current?.Tweens.IsTweening(target) ?? false;
}
