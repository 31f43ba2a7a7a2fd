/*
 * A collider enters the runtime's PhysicsWorld when it is enabled on an active object, and leaves
 * when either ends. The attach and detach hooks and the Enabled setter drive this, and may overlap
 * because repeated registration does nothing. PhysicsWorld calls Intersect to test a ray against
 * the box.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>A flat box in its object's x/y plane, hit by rays through <see cref="Physics.Raycast(Ray, out RaycastHit, float)"/>.</summary>
public sealed class BoxCollider : Component
{
    private bool _enabled = true;
    /// <summary>
    /// Slot in the PhysicsWorld list, or -1 while unregistered; PhysicsWorld updates it when slots
    /// move.
    /// </summary>
    internal int registryIndex = -1;

    public Vector2 Center { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var rt = EngineRuntime.Current;
            if (rt is null || destroyed) return;
            if (value && GameObject.ActiveInHierarchy) rt.Physics.Register(this);
            else rt.Physics.Unregister(this);
        }
    }

    internal override void OnAttachedActive()
    {
        if (_enabled) EngineRuntime.Require().Physics.Register(this);
    }

    internal override void OnDetachedInactive() => EngineRuntime.Current?.Physics.Unregister(this);

    /// <summary>
    /// The copied index belongs to the original: keeping it would make Register skip the clone and
    /// Unregister remove the wrong entry.
    /// </summary>
    protected internal override void OnCloned(Component original) => registryIndex = -1;

    /// <summary>Where the ray crosses this box's plane, if inside the box.</summary>
    internal bool Intersect(in Ray ray, out float distance, out Vector3 point)
    {
        distance = 0;
        point = default;
        var m = Transform.LocalToWorld;
        float z = Transform.Position.Z;
        // A ray almost parallel to the plane would divide by nearly zero.
        if (MathF.Abs(ray.Direction.Z) < 1e-9f) return false;
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0) return false;
        point = ray.GetPoint(t);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        // Testing in local space accounts for rotation and scale; a Size of 2 by 1 accepts offsets
        // up to 1 and 0.5.
        var local = Vector2.Transform(new Vector2(point.X, point.Y), inv) - Center;
        var half = Size * 0.5f;
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y) return false;
        distance = t;
        return true;
    }
}
