using Engine.Logging;

namespace Engine.Tweening;

/// <summary>
/// One animation on the frame clock. Options are fluent and meant to be set in the frame the tween is made;
/// callbacks are set (replaced), not added. A tween waits out its delay, fires OnStart, captures its start value,
/// then applies a value every step (OnUpdate after each) until its loops are done (OnComplete, then OnKill).
/// A tween whose owner was destroyed ends silently, and so does one whose callback or setter threw (the exception
/// is logged).
/// </summary>
public class Tween
{
    // Steps are float-accumulated by the host; this keeps 60 steps of 1/60 s equal to one second.
    internal const double Epsilon = 1e-5;

    private readonly EngineObject? _owner;
    private TweenManager? _manager;
    private double _delayElapsed;
    private double _elapsed;
    private AnimationCurve? _curve;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    internal Tween(TweenManager manager, object? target, EngineObject? owner, float duration)
    {
        _manager = manager;
        Target = target ?? owner;
        _owner = owner;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The object that <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> match.</summary>
    public object? Target { get; }

    /// <summary>The scene object whose destruction ends the tween silently; null when none.</summary>
    public EngineObject? Owner => _owner;

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = TweenManager.DefaultEase;

    /// <summary>Number of cycles; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    public bool IsUnscaled { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True once the delay is over and OnStart fired.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True while the tween has neither completed nor been killed.</summary>
    public bool IsActive => !IsEnded;

    public bool IsPlaying => !IsEnded && !IsPaused;

    /// <summary>True when the tween reached its end (by running or by <see cref="Complete"/>), false when killed before.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Delay plus all cycles, in seconds; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool IsEnded { get; private set; }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a curve over time 0..1 (its value is the progress).</summary>
    public Tween SetEase(AnimationCurve? curve)
    {
        _curve = curve;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopMode = mode;
        return this;
    }

    /// <summary>Jumps to the given value now and animates back to the value the property has now.</summary>
    public Tween From()
    {
        if (IsEnded || HasStarted) return this;
        try
        {
            ReverseToFrom();
        }
        catch (Exception e)
        {
            Fail(e);
        }
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Fires once when the tween ends for any reason but a destroyed owner or a failure, after OnComplete.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>
    /// Ends the tween now. Without <paramref name="complete"/> the property keeps the last stepped value and only
    /// OnKill fires; with it the tween jumps to its end (firing OnStart first if its delay was not over) and fires
    /// OnComplete and OnKill.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsEnded) return;
        if (complete)
        {
            CompleteNow();
            return;
        }
        bool silent = OwnerGone();
        End();
        if (!silent) Fire(_onKill);
    }

    /// <summary>Jumps to the end and fires OnComplete; same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>Captures the start value at the end of the delay.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Swaps the given end value for the current one and applies it.</summary>
    private protected virtual void ReverseToFrom()
    {
    }

    /// <summary>Applies the value at eased progress <paramref name="progress"/> (0 start, 1 end; may overshoot).</summary>
    private protected virtual void Apply(float progress)
    {
    }

    internal void Advance(float deltaTime)
    {
        if (IsEnded || IsPaused) return;
        if (OwnerGone())
        {
            End();
            return;
        }
        double step = deltaTime;
        if (!HasStarted)
        {
            if (_delayElapsed + step + Epsilon < Delay)
            {
                _delayElapsed += step;
                return;
            }
            step = Math.Max(0.0, _delayElapsed + step - Delay);
            _delayElapsed = Delay;
            if (!Begin()) return;
        }
        _elapsed += step;
        if (Loops >= 0 && _elapsed + Epsilon >= (double)Duration * Loops)
        {
            if (!TryApply(FinalProgress())) return;
            if (!Fire(_onUpdate)) return;
            Finish();
            return;
        }
        if (!TryApply(ProgressAt(_elapsed))) return;
        Fire(_onUpdate);
    }

    internal void Detach()
    {
        IsEnded = true;
        _manager = null;
    }

    private bool OwnerGone() => _owner is not null && _owner.destroyed;

    private void CompleteNow()
    {
        if (OwnerGone())
        {
            End();
            return;
        }
        if (!HasStarted && !Begin()) return;
        if (!TryApply(FinalProgress())) return;
        Finish();
    }

    private bool Begin()
    {
        HasStarted = true;
        if (!Fire(_onStart)) return false;
        try
        {
            CaptureStart();
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
        return true;
    }

    private void Finish()
    {
        IsComplete = true;
        End();
        if (Fire(_onComplete)) Fire(_onKill);
    }

    private float ProgressAt(double elapsed)
    {
        if (Duration <= 0f) return FinalProgress();
        double cycles = elapsed / Duration;
        double whole = Math.Floor(cycles);
        float t = (float)(cycles - whole);
        if (LoopMode == LoopMode.Yoyo && ((long)whole & 1) == 1) t = 1f - t;
        return Eased(t);
    }

    private float FinalProgress()
    {
        bool backAtStart = LoopMode == LoopMode.Yoyo && Loops > 0 && Loops % 2 == 0;
        return Eased(backAtStart ? 0f : 1f);
    }

    private float Eased(float t) => _curve is not null ? _curve.Evaluate(t) : EaseFunctions.Evaluate(Ease, t);

    private bool TryApply(float progress)
    {
        try
        {
            Apply(progress);
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Runs a callback; false when the tween may not go on (it threw, or it killed its own tween).</summary>
    private bool Fire(Action? callback)
    {
        if (callback is null) return true;
        bool endedBefore = IsEnded;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
        // A callback that destroyed the owner or ended its own tween stops the callbacks that would follow.
        if (OwnerGone())
        {
            End();
            return false;
        }
        return endedBefore || !IsEnded;
    }

    private void Fail(Exception e)
    {
        Log.Exception(e, _owner);
        End();
    }

    private void End()
    {
        if (IsEnded) return;
        IsEnded = true;
        _manager?.TweenEnded();
        _manager = null;
    }
}
