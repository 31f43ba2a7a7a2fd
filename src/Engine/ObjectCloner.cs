/*
 * Cloning takes two passes over a map from originals to copies. CopyTree first builds the whole
 * copied hierarchy and records the pairs; Clone then has Remap redirect the copied components'
 * fields, which has to wait until the map is complete because a field may point at an object
 * copied later. The finished clone is placed under its parent or in a scene, and only then
 * activated. The reflection results behind Remap are kept per type in Fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// Copies an object tree: every component's fields are copied, and references to objects inside the copied tree
/// are pointed at their copies (also inside lists and arrays). References outside the tree stay shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.destroyed) throw new ArgumentException("The object to clone has been destroyed.", nameof(original));
        // Keys compare by reference, so an equality override on an engine object cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(original, map);
        foreach (var (orig, copy) in map)
        {
            // Game objects and transforms are in the map only as targets; CopyTree has already
            // copied their state.
            if (copy is Component c and not Transform)
            {
                // Remapping comes first so that OnCloned sees references into the new tree.
                Remap(c, map);
                c.OnCloned((Component)orig);
            }
        }
        clone.Name = original.Name + "(Clone)";
        var rt = EngineRuntime.Require();
        // Read before the forced deactivation below, which would otherwise lose the state copied
        // from the original.
        bool wantActive = clone.ActiveSelf;
        // Held inactive while it is placed, so it wakes once, in its final spot.
        clone.SetActiveSilently(false);
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            rt.Scenes.AddRoot(clone, rt.Scenes.SceneForNewObjects);
        }
        if (wantActive) clone.SetActive(true);
        return clone;
    }

    /// <summary>
    /// Matches by position, so both component lists must line up; a component absent from its
    /// object's list gives index -1 and the indexer throws.
    /// </summary>
    public static Component FindCounterpart(Component original, GameObject cloneRoot)
    {
        int index = original.GameObject.ComponentsInternal.IndexOf(original);
        return cloneRoot.ComponentsInternal[index];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // The transform kind is chosen at creation, so a RectTransform source gets a RectTransform
        // copy.
        var types = source.Transform is UI.RectTransform ? new[] { typeof(UI.RectTransform) } : Type.EmptyTypes;
        var copy = GameObject.CreateTemplate(source.Name, types);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentsInternal)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.CloneShallow();
            cc.AssignNewId();
            cc.sequence = 0;
            // The shallow copy brings over the source's run state; without this reset, a clone of
            // a started behaviour would already count as awoken and started.
            if (cc is Behaviour b)
            {
                b.awoken = false;
                b.started = false;
                b.isEnabledState = false;
                b.updateToken = 0;
                b.routines = null;
            }
            cc.Attach(copy);
            copy.ComponentsInternal.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.ChildrenInternal)
        {
            if (child.GameObject.destroyed) continue;
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.AttachChildSilently(copy.Transform);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // DeclaredOnly with a walk up the base types also finds private fields of base classes,
        // which a single GetFields call leaves out. Stopping at Component and Behaviour keeps
        // their own fields out of the remapping.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType) || IsObjectList(f.FieldType)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Accepts arrays and exactly List&lt;T&gt; with engine object elements; other collections stay
    /// shared with the original after the shallow copy.
    /// </summary>
    private static bool IsObjectList(Type t)
    {
        if (t.IsArray) return typeof(EngineObject).IsAssignableFrom(t.GetElementType());
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);
        return false;
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                // A reference outside the tree has no map entry and is left as it is, as is null.
                case EngineObject eo when map.TryGetValue(eo, out var mapped):
                    f.SetValue(c, mapped);
                    break;
                case Array arr:
                {
                    // Copied even if no element is mapped, since the shallow copy still shares the
                    // source's array.
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                    f.SetValue(c, copy);
                    break;
                }
                case IList list when value.GetType().IsGenericType:
                {
                    // A new list keeps later edits on the clone away from the source. With A
                    // inside the tree and X outside, [A, X] becomes [copy of A, X].
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                    f.SetValue(c, copy);
                    break;
                }
            }
        }
    }
}
