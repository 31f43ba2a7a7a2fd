/*
 * Fetches a component or adds it when missing. The overloads for Component go through its
 * GameObject, and they all end in the first method.
 */
using Engine;

namespace standardmodules.Utils;

public static class TaltroExtensions
{
    public static TComponent GetOrAdd<TComponent>(this GameObject go, out bool isNew) where TComponent : Component, new()
    {
        var existing = go.GetComponent<TComponent>();
        // Set before adding, so a caller can tell whether first-time setup is due.
        isNew = existing is null;
        return existing ?? go.AddComponent<TComponent>();
    }

    public static TComponent GetOrAdd<TComponent>(this GameObject go) where TComponent : Component, new() => go.GetOrAdd<TComponent>(out _);

    public static TComponent GetOrAdd<TComponent>(this Component component, out bool isNew) where TComponent : Component, new()
        => component.GameObject.GetOrAdd<TComponent>(out isNew);

    public static TComponent GetOrAdd<TComponent>(this Component component) where TComponent : Component, new()
        => component.GameObject.GetOrAdd<TComponent>(out _);
}
