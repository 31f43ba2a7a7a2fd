using System.Numerics;
using Engine;
using Engine.Timing;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The table's timed moves, scales and delays, with start and end callbacks on the frame clock. Kept behind this one
/// class so the table can move to the engine's tweens without touching the game rules. Without a running instance
/// every motion applies at once.
/// </summary>
[ExecutionOrder(100)]
public sealed class TableMotion : Behaviour
{
    private enum Kind
    {
        Delay,
        LocalMove,
        WorldMove,
        Scale,
    }

    private sealed class Entry
    {
        public Transform? Target;
        public Kind Kind;
        public Vector3 From, To;
        public double StartAt, EndAt;
        public bool Started;
        public Action? OnStart, OnComplete;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _batch = new();

    public static TableMotion? Current { get; private set; }

    public int Running => _entries.Count;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    public static void MoveLocal(Transform t, Vector3 to, float duration, float delay = 0, Action? onStart = null, Action? onComplete = null)
        => Add(t, Kind.LocalMove, to, duration, delay, onStart, onComplete);

    public static void MoveWorld(Transform t, Vector3 to, float duration, float delay = 0, Action? onStart = null, Action? onComplete = null)
        => Add(t, Kind.WorldMove, to, duration, delay, onStart, onComplete);

    public static void ScaleTo(Transform t, Vector3 to, float duration, float delay = 0, Action? onComplete = null)
        => Add(t, Kind.Scale, to, duration, delay, null, onComplete);

    public static void After(float seconds, Action action) => Add(null, Kind.Delay, default, seconds, 0, null, action);

    /// <summary>Stops every running motion without calling its callbacks.</summary>
    public static void KillAll() => Current?._entries.Clear();

    private static void Add(Transform? t, Kind kind, Vector3 to, float duration, float delay, Action? onStart, Action? onComplete)
    {
        var m = Current;
        if (m is null || !m.IsActiveAndEnabled)
        {
            onStart?.Invoke();
            if (t is not null) Apply(t, kind, to);
            onComplete?.Invoke();
            return;
        }
        double now = Time.TimeAsDouble;
        m._entries.Add(new Entry
        {
            Target = t, Kind = kind, To = to, StartAt = now + Math.Max(0, delay),
            EndAt = now + Math.Max(0, delay) + Math.Max(0, duration), OnStart = onStart, OnComplete = onComplete,
        });
    }

    protected override void Update()
    {
        if (_entries.Count == 0) return;
        double now = Time.TimeAsDouble + 1e-6;
        _batch.Clear();
        _batch.AddRange(_entries);
        foreach (var e in _batch)
        {
            if (!_entries.Contains(e)) continue;
            if (e.Target is { } gone && !gone.IsAlive())
            {
                _entries.Remove(e);
                continue;
            }
            if (now < e.StartAt) continue;
            if (!e.Started)
            {
                e.Started = true;
                if (e.Target is { } st) e.From = Read(st, e.Kind);
                e.OnStart?.Invoke();
                if (!_entries.Contains(e)) continue;
            }
            if (now >= e.EndAt)
            {
                _entries.Remove(e);
                if (e.Target is { } t && t.IsAlive()) Apply(t, e.Kind, e.To);
                e.OnComplete?.Invoke();
            }
            else if (e.Target is { } t)
            {
                float u = (float)((now - e.StartAt) / (e.EndAt - e.StartAt));
                Apply(t, e.Kind, Vector3.Lerp(e.From, e.To, u));
            }
        }
    }

    private static Vector3 Read(Transform t, Kind kind) => kind switch
    {
        Kind.LocalMove => t.LocalPosition,
        Kind.WorldMove => t.Position,
        Kind.Scale => t.LocalScale,
        _ => default,
    };

    private static void Apply(Transform t, Kind kind, Vector3 v)
    {
        switch (kind)
        {
            case Kind.LocalMove: t.LocalPosition = v; break;
            case Kind.WorldMove: t.Position = v; break;
            case Kind.Scale: t.LocalScale = v; break;
        }
    }
}
