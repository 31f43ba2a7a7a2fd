/*
 * Keeps each behaviour's callbacks in step with whether it is enabled and its object active.
 * Adding a component, flipping a flag or changing an object's activation ends in Enable or
 * Disable, which compare nothing themselves: their callers first check the state already applied,
 * isEnabledState. Enable files the behaviour in up to three sorted lists and the start queue, and
 * the runtime drains these through RunStarts and the other Run methods. Disable removes nothing
 * from the lists; it bumps updateToken, so older entries no longer match and are swept out by a
 * later run.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// Drives the behaviour callbacks in a fixed order: Awake and OnEnable as objects wake, Start at the next frame,
/// then Update and LateUpdate in (execution order, enable sequence) order.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared by all runtimes and filled from Learn or the first Enable of a type, possibly on
    /// different threads, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late, bool gui, int order)> TypeInfo = new();

    private readonly EngineRuntime _rt;
    private readonly UpdateList _updates = new();
    private readonly UpdateList _lateUpdates = new();
    private readonly UpdateList _guis = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBuffer = new();
    /// <summary>
    /// One rising counter numbers both attached components and enables; a component whose sequence
    /// is still 0 has not been numbered yet.
    /// </summary>
    private long _sequence;

    public Lifecycle(EngineRuntime rt) => _rt = rt;

    /// <summary>
    /// Includes enabled behaviours that override Update but are still waiting for Start.
    /// </summary>
    public int UpdateCount => _updates.LiveCount;

    /// <summary>Looks up, ahead of their first objects, which callbacks the behaviour types of an assembly have; safe on any thread.</summary>
    internal static void Learn(System.Reflection.Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types fail to load, the exception's array holds null in their places;
            // OfType drops those and keeps the rest.
            types = e.Types.OfType<Type>().ToArray();
        }
        foreach (var t in types)
        {
            if (t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !t.ContainsGenericParameters) Info(t);
        }
    }

    private static (bool update, bool late, bool gui, int order) Info(Type t) => TypeInfo.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // GetMethod finds the most derived parameterless method, so a declaring type other than
        // Behaviour means some subclass supplies its own. Types without one stay out of that list
        // and cost nothing per frame.
        bool Overrides(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        return (Overrides("Update"), Overrides("LateUpdate"), Overrides("OnGUI"), order);
    });

    /// <summary>
    /// Awake runs here without a check that the object is active, so the caller must make sure of
    /// that.
    /// </summary>
    public void ComponentAdded(Component c)
    {
        c.sequence = ++_sequence;
        if (c is Behaviour b) Wake(b);
        else c.OnAttachedActive();
    }

    private void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that changes activation, or throws, cannot lead to
            // a second Awake.
            b.awoken = true;
            Invoke(b, static x => x.Awake());
            // Awake may have destroyed or deactivated its own object. The behaviour then stays
            // awoken but not enabled, and a later activation goes straight to the Enable check.
            if (b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.isEnabledState) Enable(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        // On an inactive object the new flag just waits; Activate reads it when the object wakes.
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.isEnabledState) Enable(b);
        else if (!b.Enabled && b.isEnabledState) Disable(b);
    }

    private void Enable(Behaviour b)
    {
        b.isEnabledState = true;
        var info = Info(b.GetType());
        long seq = ++_sequence;
        // Must precede the Add calls, which copy the token. If this makes it 5, a disable makes it
        // 6 and a re-enable 7: the entry holding 5 is dead and the one holding 7 runs.
        b.updateToken++;
        if (info.update) _updates.Add(b, info.order, seq);
        if (info.late) _lateUpdates.Add(b, info.order, seq);
        if (info.gui) _guis.Add(b, info.order, seq);
        // Toggling before the first Start can queue a behaviour twice; RunStarts skips the second
        // entry because started is set by then.
        if (!b.started) _pendingStart.Add(b);
        if (b is Rendering.Renderer or Rendering.Camera) _rt.RenderWorld.Add(b);
        // Comes last, so an OnEnable that disables its own behaviour finds complete registrations
        // for Disable to undo.
        Invoke(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.isEnabledState = false;
        b.updateToken++;
        // The token bump made the entry each list took at Enable stale; destroying always disables first.
        var info = Info(b.GetType());
        if (info.update) _updates.EntryWentStale();
        if (info.late) _lateUpdates.EntryWentStale();
        if (info.gui) _guis.EntryWentStale();
        if (b is Rendering.Renderer or Rendering.Camera) _rt.RenderWorld.Remove(b);
        Invoke(b, static x => x.OnDisable());
    }

    /// <summary>Wakes or puts to sleep every component under <paramref name="go"/> whose own flags allow it.</summary>
    public void HierarchyActivationChanged(GameObject go, bool active)
    {
        if (active) Activate(go);
        else Deactivate(go, isRoot: true);
    }

    private void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.destroyed) return;
        // Copy: Awake may add components or children.
        foreach (var c in go.ComponentsInternal.ToArray())
        {
            // Checked for each component, because an earlier one's Awake can destroy this one or
            // switch the object off.
            if (c.destroyed || !go.ActiveInHierarchy) continue;
            if (c.sequence == 0) c.sequence = ++_sequence;
            if (c is Behaviour b) Wake(b);
            else c.OnAttachedActive();
        }
        foreach (var child in go.Transform.ChildrenInternal.ToArray())
        {
            if (go.ActiveInHierarchy) Activate(child.GameObject);
        }
    }

    private void Deactivate(GameObject go, bool isRoot)
    {
        // Below the root, an object that was switched off itself was already asleep.
        if (!isRoot && !go.ActiveSelf) return;
        foreach (var c in go.ComponentsInternal.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.isEnabledState) Disable(b);
                // Stops routines even for a behaviour that was already disabled, since Disable
                // alone leaves them running.
                _rt.Routines.StopAll(b);
            }
            else
            {
                c.OnDetachedInactive();
            }
        }
        foreach (var child in go.Transform.ChildrenInternal.ToArray()) Deactivate(child.GameObject, isRoot: false);
    }

    public void RunStarts()
    {
        // The lists are swapped before the loop, so a behaviour enabled during a Start lands in
        // the other list and starts on the next call instead of changing the list being walked.
        if (_pendingStart.Count == 0) return;
        (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
        foreach (var b in _startBuffer)
        {
            // One disabled while waiting is dropped here without harm: started is still false, so
            // its next Enable queues it again.
            if (b.started || b.destroyed || !b.isEnabledState) continue;
            b.started = true;
            Invoke(b, static x => x.Start());
        }
        _startBuffer.Clear();
    }

    public void RunUpdates() => _updates.Run(static b => b.Update());

    public void RunLateUpdates() => _lateUpdates.Run(static b => b.LateUpdate());

    public void RunGui() => _guis.Run(static b => b.OnGUI());

    /// <summary>Removes a behaviour for good: OnDisable if enabled, OnDestroy if it woke.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        // Disabling comes before the destroyed flag, so OnDisable still sees a live behaviour,
        // while OnDestroy sees destroyed already true.
        if (b.isEnabledState) Disable(b);
        _rt.Routines.StopAll(b);
        b.destroyed = true;
        if (b.awoken) Invoke(b, static x => x.OnDestroy());
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing callback does not stop the loop
    /// or state change that called it.
    /// </summary>
    public static void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    /// <summary>Sends an application message to every awake behaviour of an active object.</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        // Targets are gathered first because a call may add or destroy objects. Disabled
        // behaviours are included, and one destroyed by an earlier call is skipped below.
        var targets = new List<Behaviour>();
        foreach (var go in _rt.Scenes.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentsInternal)
            {
                if (c is Behaviour { awoken: true, destroyed: false } b) targets.Add(b);
            }
        }
        foreach (var b in targets)
        {
            if (!b.destroyed) Invoke(b, call);
        }
    }

    /// <summary>An ordered list that tolerates additions and removals while it runs.</summary>
    private sealed class UpdateList
    {
        /// <summary>
        /// Sorted by Order, with equal orders in the sequence they were inserted; may hold stale
        /// entries until a run removes them.
        /// </summary>
        private readonly List<Entry> _entries = new();
        private readonly List<Entry> _added = new();
        private bool _running;
        private int _live;

        /// <summary>Entries still current; an enabled behaviour has exactly one, so this counts behaviours.</summary>
        public int LiveCount => _live;

        public void Add(Behaviour b, int order, long seq)
        {
            _live++;
            var e = new Entry(b, b.updateToken, order, seq);
            // Inserting during a run could shift entries under the loop's index, making it repeat
            // or skip one, so additions wait until the run ends.
            if (_running) _added.Add(e);
            else Insert(e);
        }

        public void EntryWentStale() => _live--;

        private void Insert(Entry e)
        {
            int n = _entries.Count;
            if (n == 0 || _entries[n - 1].Order <= e.Order)
            {
                _entries.Add(e);
                return;
            }
            // Finds the first entry with a greater order, so equals keep their sequence. Adding 0
            // to -10, 0, 0, 5: mid 2 moves lo to 3, mid 3 moves hi to 3, and it goes in before the
            // 5.
            int lo = 0, hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_entries[mid].Order <= e.Order) lo = mid + 1;
                else hi = mid;
            }
            _entries.Insert(lo, e);
        }

        public void Run(Action<Behaviour> call)
        {
            _running = true;
            int count = _entries.Count;
            int stale = 0;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var e = _entries[i];
                    var b = e.Behaviour;
                    if (b.updateToken != e.Token || b.destroyed)
                    {
                        stale++;
                        continue;
                    }
                    // Enabled after this frame's starts ran: the entry is current, so it is kept,
                    // not counted as stale, and gets its first call once Start has run.
                    if (!b.started || !b.isEnabledState) continue;
                    try
                    {
                        call(b);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, b);
                    }
                }
            }
            finally
            {
                _running = false;
            }
            // An entry that goes stale after the loop has passed it may survive this sweep; the
            // next run meets it, skips it and removes it.
            if (stale > 0) _entries.RemoveAll(static e => e.Behaviour.updateToken != e.Token || e.Behaviour.destroyed);
            foreach (var e in _added) Insert(e);
            _added.Clear();
        }

        private readonly record struct Entry(Behaviour Behaviour, int Token, int Order, long Seq);
    }
}
