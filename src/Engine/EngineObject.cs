/*
 * Gives scene objects their identity, their null-like state after destruction, and the static
 * calls that destroy, clone and search for them. The equality operators and the guards here read
 * flags that the runtime sets while it tears objects down. Destruction and searches go through the
 * current EngineRuntime, so they throw when none is running, while cloning is left to
 * ObjectCloner.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// Base of everything that lives in the scene graph. A destroyed object compares equal to null,
/// so stale references held by game code read as absent.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    internal bool destroyed;
    /// <summary>
    /// Keeps an object from entering the destroy queue twice; a delayed destroy sets it only once
    /// its time has come.
    /// </summary>
    internal bool destroyQueued;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public int InstanceId { get; private set; }

    internal void AssignNewId()
    {
        // Both flags must be cleared with the new id: a left-over destroyQueued would make
        // QueueDestroy ignore the object, and a left-over destroyed would make it equal null.
        InstanceId = Interlocked.Increment(ref _nextId);
        destroyed = false;
        destroyQueued = false;
    }

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (or was never alive).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        // A destroyed object counts as null on either side, so two different destroyed objects are
        // equal, and a live one never equals a destroyed one.
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>
    /// Equality here and the hash code go by reference and ignore destruction, so an object used as
    /// a dictionary key can still be found and removed afterwards.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineRuntime.Require().QueueDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineRuntime.Require().DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.destroyed) return;
        // The whole tree moves, since the persistent move is given the root, even when obj sits
        // deep below it.
        EngineRuntime.Require().Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var clone = ObjectCloner.Clone(original.GameObject, parent, worldPositionStays);
        return (T)ObjectCloner.FindCounterpart(original, clone);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in EngineRuntime.Require().Scenes.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentsInternal)
            {
                // The enabled test applies to behaviours only; other components pass on their
                // object's activity alone.
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
            }
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in EngineRuntime.Require().Scenes.AllObjects())
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentsInternal)
            {
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
            }
        }
        return list;
    }
}
