/*
 * Builds, activates and unloads the scenes of one runtime. Register stores a builder by name;
 * LoadScene runs it on a new scene, marks that scene loaded, may make it active, wakes its roots
 * and then raises SceneLoaded. LoadSceneAsync just queues an operation, which Pump counts up over
 * frames and then passes to the same LoadScene. The persistent scene is kept out of the loaded
 * list, so a single load leaves its objects alone.
 */
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Scenes;

/// <summary>The scenes of one runtime: the builders registered by name, the loaded scenes and the persistent one.</summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _rt;
    /// <summary>
    /// A builder's position here is its scene's build index, so entries are appended and keep their
    /// place.
    /// </summary>
    private readonly List<(string name, Action<Scene> build)> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _building;

    internal SceneRegistry(EngineRuntime rt)
    {
        _rt = rt;
        Persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
        // An empty scene is active from the start, so Active is not null before the first load.
        // Its index of -1 matches no builder.
        Active = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(Active);
    }

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public Scene Persistent { get; }

    public Scene Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>
    /// While a builder runs, this is the scene under construction, although that scene is not
    /// active yet.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? Active;

    public void Register(string name, Action<Scene> build)
    {
        if (_builders.Any(b => b.name == name)) throw new InvalidOperationException($"Scene '{name}' is already registered.");
        _builders.Add((name, build));
    }

    public bool IsRegistered(string name) => _builders.Any(b => b.name == name);

    public int BuildIndexOf(string name) => _builders.FindIndex(b => b.name == name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        // A scene still being built is refused too, since IsLoaded is set after its builder
        // returns.
        if (!scene.IsLoaded || scene == Persistent || ReferenceEquals(scene, Active)) return;
        var old = Active;
        Active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Scenes loaded so far, counted as each load starts building.</summary>
    public int Loads { get; private set; }

    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = BuildIndexOf(name);
        // Checked before anything is unloaded, so an unknown name leaves the loaded scenes as they
        // were.
        if (index < 0) throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy, because Unload removes from the list. Active goes on naming the old
            // scene until it is replaced below, so unload handlers and the builder still see that
            // one.
            foreach (var s in _loaded.ToArray()) Unload(s);
        }
        Loads++;
        // Not loaded while it is built, so that its objects wake together once it is complete.
        var scene = new Scene(name, index);
        _loaded.Add(scene);
        // Saved because a builder may itself load a scene; once that load ends, the outer scene is
        // again the one being built.
        var previousBuilding = _building;
        _building = scene;
        try
        {
            _builders[index].build(scene);
        }
        catch (Exception e)
        {
            // A failing builder does not stop the load: the scene goes on with the roots made so
            // far.
            Log.Exception(e);
        }
        finally
        {
            _building = previousBuilding;
        }
        scene.IsLoaded = true;
        // An additive load leaves the active scene alone unless that one is no longer loaded.
        if (mode == LoadSceneMode.Single || Active is null || !Active.IsLoaded)
        {
            var old = Active!;
            Active = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }
        // Comes after the active scene is settled, so waking objects see the final choice, and
        // before SceneLoaded, so its handlers find them awake. The copy allows roots to come and
        // go meanwhile.
        foreach (var root in scene.RootsInternal.ToArray())
        {
            if (root.ActiveInHierarchy) _rt.Lifecycle.HierarchyActivationChanged(root, true);
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Fails at the call rather than frames later in Pump. Nothing is unloaded or built until
        // then.
        if (BuildIndexOf(name) < 0) throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
        var op = new SceneLoadOperation(name, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>Advances pending loads once a frame; activation happens in order of request.</summary>
    internal void Pump()
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            // With AsyncLoadFrames at 3, progress reads 0.3, 0.6 and 0.9 after three pumps, and
            // the scene can activate on the fourth.
            if (op.FramesLoaded < AsyncLoadFrames)
            {
                op.FramesLoaded++;
                // Exactly 0.9 at the end: the product rounds to just below it, and callers wait for 0.9.
                op.Progress = op.FramesLoaded >= AsyncLoadFrames ? 0.9f : 0.9f * op.FramesLoaded / Math.Max(1, AsyncLoadFrames);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            // A held load at the head keeps back those behind it, whatever their own setting. Once
            // the head is removed, the next one can activate in this same pass.
            if (!ReferenceEquals(op, _pending[0])) continue;
            // Taken off the queue first, so a load that throws is not tried again next frame.
            // Finish comes last, so Completed handlers find the scene loaded.
            _pending.Remove(op);
            LoadScene(op.SceneName, op.Mode);
            op.Finish();
        }
    }

    private void Unload(Scene scene)
    {
        // The roots are destroyed while the scene still counts as loaded; SceneUnloaded is raised
        // once it has left the list.
        foreach (var root in scene.RootsInternal.ToArray()) _rt.DestroyNow(root);
        scene.RootsInternal.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// Does its work before returning, so the operation comes back done and a Completed handler
    /// added to it runs at once. A name that is not loaded also gives a finished operation, not an
    /// error.
    /// </summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var scene = GetSceneByName(name);
        if (scene is not null)
        {
            Unload(scene);
            if (ReferenceEquals(Active, scene))
            {
                // Active must name a loaded scene: the earliest loaded of the rest takes over, or
                // a new empty one if none is left.
                var next = _loaded.FirstOrDefault() ?? new Scene("Untitled", -1) { IsLoaded = true };
                if (!_loaded.Contains(next)) _loaded.Add(next);
                var old = Active;
                Active = next;
                ActiveSceneChanged?.Invoke(old, next);
            }
        }
        op.Finish();
        return op;
    }

    /// <summary>
    /// Sets both sides of the link, which must agree: the object's scene and the scene's root list.
    /// </summary>
    internal void AddRoot(GameObject go, Scene scene)
    {
        go.scene = scene;
        scene.RootsInternal.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.scene?.RootsInternal.Remove(go);
        go.scene = null;
    }

    internal void MoveToPersistent(GameObject root)
    {
        // Only a root can move; a child, or a root that is already persistent, stays as it is.
        if (root.Transform.Parent is not null || ReferenceEquals(root.scene, Persistent)) return;
        RemoveRoot(root);
        AddRoot(root, Persistent);
        // Descendants each hold their own scene reference, so changing the root alone would leave
        // them naming the old scene.
        SetSceneOfChildren(root.Transform, Persistent);
    }

    private static void SetSceneOfChildren(Transform t, Scene scene)
    {
        foreach (var c in t.ChildrenInternal)
        {
            c.GameObject.scene = scene;
            SetSceneOfChildren(c, scene);
        }
    }

    /// <summary>Roots of every loaded scene, the persistent scene last.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // The copies let a caller add or destroy objects between items, so a root destroyed
        // meanwhile may still come out.
        foreach (var s in _loaded.ToArray())
        {
            foreach (var r in s.RootsInternal.ToArray()) yield return r;
        }
        foreach (var r in Persistent.RootsInternal.ToArray()) yield return r;
    }

    /// <summary>Every live object in the loaded scenes, depth first.</summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Reversed because the stack returns the last push first; roots, like the children below,
        // then come out in list order.
        foreach (var root in AllRoots().Reverse())
        {
            if (!root.destroyed) stack.Push(root.Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // Tested again here, as the caller may have destroyed the object after it was pushed.
            if (t.GameObject.destroyed) continue;
            yield return t.GameObject;
            // Read after the yield, so children the caller has just added to or taken from this
            // object are accounted for.
            for (int i = t.ChildrenInternal.Count - 1; i >= 0; i--) stack.Push(t.ChildrenInternal[i]);
        }
    }
}
