/*
 * Supplies the value handling for Tween, which calls CaptureStart after the delay and OnStart,
 * then Apply on each step. Reading the start that late picks up changes made during the delay.
 */
namespace Engine.Tweening;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start;
    private T _end;
    private bool _fromSet;

    public PropertyTween(TweenManager manager, object? target, EngineObject? owner, Func<T> getter, Action<T> setter,
        T end, float duration, Func<T, T, float, T> lerp)
        : base(manager, target, owner, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _end = end;
        _start = end;
    }

    private protected override void CaptureStart()
    {
        if (!_fromSet) _start = _getter();
    }

    /// <summary>
    /// With the property at 5 and a given end of 0, this animates 0 to 5. The getter must run
    /// before the setter overwrites the 5, and a second call must not swap again.
    /// </summary>
    private protected override void ReverseToFrom()
    {
        if (_fromSet) return;
        _start = _end;
        _end = _getter();
        _fromSet = true;
        _setter(_start);
    }

    private protected override void Apply(float progress) => _setter(_lerp(_start, _end, progress));
}
