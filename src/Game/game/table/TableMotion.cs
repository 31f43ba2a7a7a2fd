using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The table's timed moves, scales and delays on the engine's tweens. Every table tween is marked with one token, so
/// a new game can stop exactly the table's tweens; without a running engine a motion applies at once.
/// </summary>
public sealed class TableMotion : Behaviour
{
    private static readonly object Token = new();
    private static readonly List<Tween> Live = new();

    static TableMotion() => EngineRuntime.Resetting += Reset;

    public static TableMotion? Current { get; private set; }

    /// <summary>Table tweens still running.</summary>
    public int Running
    {
        get
        {
            Live.RemoveAll(static t => !t.IsActive);
            return Live.Count;
        }
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public static void MoveLocal(Transform t, Vector3 to, float duration, float delay = 0, Action? onStart = null, Action? onComplete = null, Ease ease = Ease.Linear)
        => Run(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration, delay, onStart, onComplete, ease);

    public static void MoveWorld(Transform t, Vector3 to, float duration, float delay = 0, Action? onStart = null, Action? onComplete = null, Ease ease = Ease.Linear)
        => Run(t, () => t.Position, v => t.Position = v, to, duration, delay, onStart, onComplete, ease);

    public static void ScaleTo(Transform t, Vector3 to, float duration, float delay = 0, Action? onComplete = null, Ease ease = Ease.Linear)
        => Run(t, () => t.LocalScale, v => t.LocalScale = v, to, duration, delay, null, onComplete, ease);

    /// <summary>Runs a float from its value now to <paramref name="to"/>; the owner's destruction ends it silently.</summary>
    public static void Fade(EngineObject owner, Func<float> get, Action<float> set, float to, float duration, Action? onComplete = null)
    {
        if (EngineRuntime.Current is null)
        {
            set(to);
            onComplete?.Invoke();
            return;
        }
        var tw = Tweens.To(owner, get, set, to, duration, Token).SetEase(Ease.Linear);
        if (onComplete is not null) tw.OnComplete(onComplete);
        Track(tw);
    }

    public static void After(float seconds, Action action)
    {
        if (EngineRuntime.Current is null)
        {
            action();
            return;
        }
        Track(Tweens.Delay(seconds, null).OnComplete(action));
    }

    /// <summary>Stops every table tween without calling its callbacks.</summary>
    public static void KillAll()
    {
        foreach (var t in Live) t.Kill();
        Live.Clear();
        if (EngineRuntime.Current is not null) Tweens.Kill(Token);
    }

    /// <summary>Forgets tweens of an ended runtime; for tests.</summary>
    public static void Reset() => Live.Clear();

    private static void Run(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, float delay,
        Action? onStart, Action? onComplete, Ease ease)
    {
        if (EngineRuntime.Current is null)
        {
            onStart?.Invoke();
            set(to);
            onComplete?.Invoke();
            return;
        }
        var tw = Tweens.To(t.GameObject, get, set, to, duration, Token).SetEase(ease).SetDelay(delay);
        if (onStart is not null) tw.OnStart(onStart);
        if (onComplete is not null) tw.OnComplete(onComplete);
        Track(tw);
    }

    private static void Track(Tween t)
    {
        Live.Add(t);
        if (Live.Count > 512) Live.RemoveAll(static x => !x.IsActive);
    }
}
