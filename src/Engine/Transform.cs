/*
 * Places an object in a parent/child tree and converts between local and world space, with x and y
 * going through a 2D matrix and z, scale and angle kept beside it. Changing a local value or the
 * parent calls MarkDirty, which flags this node and its descendants. Reading a world value calls
 * EnsureWorld, which refreshes the ancestors first and then this node. World setters go the other
 * way: they convert through the parent and store a local value. SetParent also updates scene and
 * activation, while AttachChildSilently only links.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// Position, scale and rotation about the view axis, relative to the parent. The world values are cached
/// and recomputed lazily; any local change invalidates the subtree.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> ChildrenInternal = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localAngle;
    /// <summary>
    /// A clean node has only clean ancestors, because EnsureWorld refreshes the parent first.
    /// MarkDirty depends on this when it stops at a node that is already dirty.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld;
    private float _worldZ;
    private Vector3 _lossyScale;
    private float _worldAngle;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildrenInternal.Count;

    public Transform GetChild(int index) => ChildrenInternal[index];

    /// <summary>
    /// A live view, not a copy: reparenting or reordering children while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => ChildrenInternal;

    /// <summary>Rect transforms derive x and y from their anchors and anchored position.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Code that sets a value every frame must not make the whole subtree recompute its matrices.
            if (_localPosition == value) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set
        {
            if (_localAngle == value) return;
            _localAngle = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_localToWorld.Translation, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            var local = _parent.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    public float Angle
    {
        get
        {
            EnsureWorld();
            return _worldAngle;
        }
        // World angles add up along the chain, so the parent's is subtracted: 90 under a parent at
        // 30 stores 60. Nothing wraps to 0..360.
        set => LocalAngle = _parent is null ? value : value - _parent.Angle;
    }

    /// <summary>Maps local x/y to world x/y.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var xy = Vector2.Transform(new Vector2(local.X, local.Y), _localToWorld);
        // The matrix covers only x and y. Depth is scaled and offset apart: local z 3 at world z 5
        // with z scale 2 gives 11.
        return new Vector3(xy, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Matrix3x2.Invert(_localToWorld, out var inv);
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        // A z scale of 0 would divide by zero; using 1 returns the plain depth difference.
        float sz = _lossyScale.Z == 0 ? 1 : _lossyScale.Z;
        return new Vector3(xy, (world.Z - _worldZ) / sz);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        // Walks up from the new parent before anything is changed. A cycle would make loops over
        // _parent, such as the one in Root, run forever.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("Cannot parent an object under its own descendant.");
        }
        if (ReferenceEquals(_parent, parent)) return;

        var rt = EngineRuntime.Current;
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        float worldAngle = 0;
        if (worldPositionStays)
        {
            // The world placement must be read while the old parent is still linked; after the
            // relink it would be computed from the new one.
            worldPos = Position;
            worldScale = LossyScale;
            worldAngle = Angle;
        }

        if (_parent is not null) _parent.ChildrenInternal.Remove(this);
        else rt?.Scenes.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
        {
            parent.ChildrenInternal.Add(this);
            GameObject.scene = null;
        }
        else if (rt is not null)
        {
            rt.Scenes.AddRoot(GameObject, rt.Scenes.SceneForNewObjects);
        }
        SetSceneRecursive(parent?.GameObject.Scene ?? GameObject.scene);

        if (worldPositionStays)
        {
            // Each setter turns the saved world value into a local one under the new parent. World
            // scale 2 under a parent scale of 4, for instance, becomes 0.5.
            Position = worldPos;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Angle = worldAngle;
        }
        // Needed even after the setters above: they return early when the local value happens to
        // stay the same, although the new parent changes the world result.
        MarkDirty();
        bool isActive = GameObject.ActiveInHierarchy;
        if (rt is not null && wasActive != isActive) rt.Lifecycle.HierarchyActivationChanged(GameObject, isActive);
        OnParentChanged();
    }

    /// <summary>Links a child under this transform with no callbacks; for trees still being assembled.</summary>
    internal void AttachChildSilently(Transform parent)
    {
        // This node becomes the child and the argument its parent. Nothing is removed from an
        // earlier parent's list and cycles are not checked, so the node must not be linked yet.
        _parent = parent;
        parent.ChildrenInternal.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is kept instead of producing
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Copies the local placement; used when cloning. Rect transforms add their layout values.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        // Writes the fields directly, so an overridden LocalPosition setter does not run and the
        // subtree is marked once. Parent and children are not copied.
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localAngle = other._localAngle;
        MarkDirty();
    }

    /// <summary>Hook for rect transforms, which must re-lay out under a new parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    private void SetSceneRecursive(Scenes.Scene? scene)
    {
        if (_parent is null) return;
        GameObject.scene = scene;
        foreach (var c in ChildrenInternal) c.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.ChildrenInternal.IndexOf(this);
        return GameObject.Scene?.RootsInternal.IndexOf(GameObject) ?? 0;
    }

    /// <summary>
    /// Does nothing for a root. The node is removed before the index is clamped, so with three
    /// children int.MaxValue becomes 2, the last slot.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent?.ChildrenInternal;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Hook for layout groups that order children.</summary>
    protected virtual void SiblingOrderChanged()
    {
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Goes down one level per name, looking only at direct children and taking the first live
        // match without backtracking. An empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.ChildrenInternal)
            {
                if (c.GameObject.Name == part && !c.destroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Starts at the transform itself, so t.IsChildOf(t) is true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    protected void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in ChildrenInternal) c.MarkDirty();
    }

    /// <summary>Local matrix; rect transforms add their pivot and anchor offsets here.</summary>
    protected virtual Vector2 LocalOffset => new(_localPosition.X, _localPosition.Y);

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        float rad = _localAngle * (MathF.PI / 180f);
        var off = LocalOffset;
        // Vectors multiply from the left, so this scales, then rotates, then translates; the
        // offset is not scaled or turned by this node's own values.
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(off);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
            _lossyScale = _localScale;
            _worldAngle = _localAngle;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current. With an
            // unrotated parent at x 10 and scale 2, a child at local x 3 lands at 16.
            _parent.EnsureWorld();
            _localToWorld = local * _parent._localToWorld;
            _worldZ = _parent._worldZ + _localPosition.Z * _parent._lossyScale.Z;
            _lossyScale = _localScale * _parent._lossyScale;
            _worldAngle = _parent._worldAngle + _localAngle;
        }
        _worldDirty = false;
    }
}
