using Engine.Logging;

namespace Engine.UI;

/// <summary>Finds and calls pointer handlers: on an object, or on the nearest object up its parents that has one.</summary>
internal static class UiDispatch
{
    private static bool Live(Component c) => !c.destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    public static bool Has<T>(GameObject go) where T : class
    {
        foreach (var c in go.ComponentsInternal)
        {
            if (c is T && Live(c)) return true;
        }
        return false;
    }

    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Has<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || go.destroyed) return false;
        bool any = false;
        var comps = go.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !Live(c)) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        return any;
    }

    /// <summary>Sends to the nearest object at or above <paramref name="start"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }
}
