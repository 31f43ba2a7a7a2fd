using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Steps every running tween once per frame on the frame clock, after routines and before LateUpdate.
/// Stepping rule: a tween made before the tween step of frame N (in Start, Update, a routine, or between frames) is
/// first advanced in frame N's step by that frame's delta (scaled, or unscaled for <see cref="Tween.SetUnscaled"/>);
/// one made during the step (from a tween callback) or after it (LateUpdate, end of frame) is first advanced in the
/// next frame's step. With a fixed 1/60 s step a 1 s tween therefore ends in exactly its 60th step. Tweens are
/// stepped in creation order, so callbacks of tweens ending in the same step run in creation order; groups are
/// checked after all tweens of the step.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The ease of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly List<Tween> _tweens = new();
    private readonly List<TweenGroup> _groups = new();
    private int _active;

    // Only the runtime makes one.
    internal TweenManager()
    {
    }

    /// <summary>Tweens that have neither completed nor been killed (paused ones included).</summary>
    public int ActiveCount => _active;

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        int n = _tweens.Count;
        // The bound is re-checked because a callback may end the runtime (and clear the list) mid-step.
        for (int i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsEnded) t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
        }
        Compact();
        int g = _groups.Count;
        for (int i = 0; i < g && i < _groups.Count; i++) _groups[i].TryFinish();
        int w = 0;
        for (int r = 0; r < _groups.Count; r++)
        {
            if (!_groups[r].IsDone) _groups[w++] = _groups[r];
        }
        _groups.RemoveRange(w, _groups.Count - w);
    }

    /// <summary>Drops every tween and group without callbacks; used when the runtime ends.</summary>
    internal void Clear()
    {
        foreach (var t in _tweens) t.Detach();
        foreach (var g in _groups) g.Drop();
        _tweens.Clear();
        _groups.Clear();
        _active = 0;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        _active++;
        return tween;
    }

    internal TweenGroup AddGroup(Action? onEnded)
    {
        var g = new TweenGroup(onEnded);
        _groups.Add(g);
        return g;
    }

    internal void TweenEnded() => _active--;

    /// <summary>Kills every tween of <paramref name="target"/> (matched as target or owner) in creation order.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        int n = _tweens.Count;
        for (int i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsEnded || !Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = _tweens.Count;
        for (int i = 0; i < n && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsEnded) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when <paramref name="target"/> has a tween that has not ended (paused ones count).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (!t.IsEnded && Matches(t, target)) return true;
        }
        return false;
    }

    public Tween To(EngineObject? owner, Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => Add(new PropertyTween<float>(this, target, owner, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween To(EngineObject? owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => Add(new PropertyTween<Vector2>(this, target, owner, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween To(EngineObject? owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => Add(new PropertyTween<Vector3>(this, target, owner, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public Tween To(EngineObject? owner, Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => Add(new PropertyTween<Color>(this, target, owner, getter, setter, end, duration, static (a, b, t) =>
            new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t)));

    /// <summary>A tween that animates nothing: it only waits and calls back.</summary>
    public Tween Delay(float seconds, EngineObject? owner = null) => Add(new Tween(this, null, owner, seconds));

    public TweenGroup Group(Action? onEnded) => AddGroup(onEnded);

    private static bool Matches(Tween t, object target) => ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target);

    private void Compact()
    {
        int w = 0;
        int count = _tweens.Count;
        for (int r = 0; r < count; r++)
        {
            var t = _tweens[r];
            if (!t.IsEnded) _tweens[w++] = t;
        }
        if (w < count) _tweens.RemoveRange(w, count - w);
    }
}
