/*
 * Holds one scene object: its single transform, its other components, its own active flag and the
 * scene it is placed in. Parent and child links live in the transforms, so activity checks climb
 * them and child searches descend them. Adding a component or changing effective activity is
 * reported to the runtime's Lifecycle. Static finders walk the objects or roots of the scene
 * registry and return active objects only.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine;

public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is added first and stays at index 0. Destroying a whole object marks its
    /// components without taking them out of this list, so lookups must test each one's destroyed
    /// flag.
    /// </summary>
    internal readonly List<Component> ComponentsInternal = new(4);
    private bool _activeSelf = true;
    internal Scene? scene;

    /// <summary>Creates an object at the root of the scene being built, else of the active scene.</summary>
    public GameObject(string name = "GameObject", params Type[] components) : this(name, detached: false, components)
    {
    }

    /// <summary>
    /// Order matters: the transform must exist before the object becomes a root, and the object is
    /// placed before its components are added, so that in a loaded scene each one is reported to
    /// the Lifecycle as it arrives.
    /// </summary>
    private GameObject(string name, bool detached, Type[] components)
    {
        Name = name;
        // Interface components live in rectangles, so asking for one implies a rect transform.
        bool rect = components.Any(static t => t == typeof(UI.RectTransform) || typeof(UI.UIBehaviour).IsAssignableFrom(t));
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        ComponentsInternal.Add(Transform);
        if (!detached)
        {
            var rt = EngineRuntime.Require();
            rt.Scenes.AddRoot(this, rt.Scenes.SceneForNewObjects);
        }
        foreach (var t in components)
        {
            // The transform was already made above, and AttachComponent throws on a second one.
            if (t == typeof(Transform) || t == typeof(UI.RectTransform)) continue;
            AddComponent(t);
        }
    }

    /// <summary>
    /// Creates an object that belongs to no scene: a template for <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.
    /// Its behaviours never wake.
    /// </summary>
    public static GameObject CreateTemplate(string name, params Type[] components) => new(name, detached: true, components);

    public Transform Transform { get; }

    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene? Scene => scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Climbs to the root and fails at the first object switched off. Only the root's scene
            // is consulted, so a template, whose root has no scene, is inactive throughout even
            // though its own flag is true.
            if (destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject;
                if (!g._activeSelf) return false;
                if (t.Parent is null) return g.scene is not null && g.scene.IsLoaded;
            }
            return false;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        // Effective activity is compared before and after the flag changes. Under an inactive
        // parent both are false, so the flag is stored but nothing wakes; it takes effect when the
        // parent is activated.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && EngineRuntime.Current is { } rt)
        {
            rt.Lifecycle.HierarchyActivationChanged(this, isActive);
        }
    }

    /// <summary>Changes the flag without waking or sleeping anything; for objects not yet placed.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // The component needs its owner and its place in the list before the Lifecycle hears of
        // it, as code run then may look it up. On an inactive object nothing is reported here.
        c.Attach(this);
        ComponentsInternal.Add(c);
        if (ActiveInHierarchy) EngineRuntime.Require().Lifecycle.ComponentAdded(c);
    }

    /// <summary>
    /// The ?? operator tests the plain reference, not the overloaded equality; that suffices
    /// because GetComponent skips destroyed components.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentsInternal)
        {
            // The flag is tested directly because T may be an interface, for which the overloaded
            // null comparison would not apply.
            if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentsInternal)
        {
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentsInternal)
        {
            if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Searches depth first, the object itself before its children, and an inactive child ends
        // the search of its own branch only.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildrenInternal)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Only each object's own flag is tested on the way down, so one that is switched off hides
        // its whole subtree; ancestors of the starting object are not consulted.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in ComponentsInternal)
        {
            if (c is T t && !c.destroyed) list.Add(t);
        }
        foreach (var child in Transform.ChildrenInternal) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // The search starts at this object, and an inactive one is skipped rather than ending
            // the climb, since an ancestor above it may still be active.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes; a name with '/' is a path from a root.</summary>
    public static GameObject? Find(string name)
    {
        var rt = EngineRuntime.Require();
        if (name.Contains('/'))
        {
            // For "/World/Lamp" the trimmed text is "World/Lamp" and slash is 5, giving the root
            // name "World" and the remaining path "Lamp". For "/World" no slash is left, so the
            // root itself is returned.
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in rt.Scenes.AllRoots())
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(trimmed[(slash + 1)..]);
                // When the path fails under this root the loop goes on, as another root may share
                // the name.
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in rt.Scenes.AllObjects())
        {
            if (go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineRuntime.Require().Scenes.AllObjects())
        {
            // Tags match exactly, including case, and the first active match in registry order
            // wins.
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in EngineRuntime.Require().Scenes.AllObjects())
        {
            if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        }
        return list;
    }
}
