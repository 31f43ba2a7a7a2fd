namespace Engine.UI;

/// <summary>
/// Points listeners bound to components inside a cloned tree at the matching components of the clone, the way
/// listeners wired in a template follow its copies. Closures and targets outside the tree stay as they are.
/// </summary>
internal static class CloneRemap
{
    public static TDelegate Map<TDelegate>(TDelegate listener, Component original, Component clone) where TDelegate : Delegate
    {
        if (listener.Target is not (Component or GameObject)) return listener;
        var mapped = MapObject(listener.Target, original, clone);
        if (ReferenceEquals(mapped, listener.Target) || mapped is null) return listener;
        try
        {
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
        }
        catch (ArgumentException)
        {
            return listener;
        }
        catch (MethodAccessException)
        {
            return listener;
        }
    }

    private static object? MapObject(object target, Component original, Component clone)
    {
        // The clone is not placed yet, so its root is the top of the copied tree; climb the original as far.
        Transform? o = original.Transform;
        Transform c = clone.Transform;
        while (c.Parent is not null)
        {
            c = c.Parent;
            o = o?.Parent;
        }
        if (o is null) return null;
        var targetGo = target as GameObject ?? ((Component)target).GameObject;
        var path = new List<int>();
        for (var t = targetGo.Transform; t != o; t = t.Parent)
        {
            if (t.Parent is null) return null;
            path.Add(LiveIndex(t.Parent.ChildrenInternal, t));
        }
        var cur = c;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            var next = NthLive(cur.ChildrenInternal, path[i]);
            if (next is null) return null;
            cur = next;
        }
        if (target is GameObject) return cur.GameObject;
        int ci = LiveIndex(targetGo.ComponentsInternal, (Component)target);
        return ci >= 0 && ci < cur.GameObject.ComponentsInternal.Count ? cur.GameObject.ComponentsInternal[ci] : null;
    }

    private static int LiveIndex<T>(List<T> list, T item) where T : EngineObject
    {
        int n = 0;
        foreach (var x in list)
        {
            if (ReferenceEquals(x, item)) return n;
            if (!x.destroyed) n++;
        }
        return -1;
    }

    private static Transform? NthLive(List<Transform> list, int n)
    {
        foreach (var x in list)
        {
            if (x.destroyed) continue;
            if (n-- == 0) return x;
        }
        return null;
    }

}
