/*
 * Colliders sit in an unordered list, and each stores its own slot in registryIndex, so adding and
 * removing need no search. Raycasts test every registered collider in turn. Register and
 * Unregister must stay the only writers of the list, or the stored slots go stale.
 */
namespace Engine.Physics;

/// <summary>The enabled colliders of one runtime.</summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> _colliders = new();

    public int Count => _colliders.Count;

    internal void Register(BoxCollider c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(BoxCollider c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        // The last collider fills the gap and takes over its slot: removing slot 1 of 4 moves slot
        // 3 to 1.
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].registryIndex = i;
        }
        _colliders.RemoveAt(last);
        c.registryIndex = -1;
    }

    /// <summary>The nearest hit along the ray; among equally near hits, the collider enabled last.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        long bestSeq = long.MinValue;
        foreach (var c in _colliders)
        {
            if (!c.Intersect(ray, out float d, out var p) || d > maxDistance) continue;
            // Slot order changes on removal, so near ties within 1e-6 are settled by the higher
            // sequence instead.
            if (d < best - 1e-6f || (MathF.Abs(d - best) <= 1e-6f && c.sequence > bestSeq))
            {
                best = d;
                bestSeq = c.sequence;
                hit = new RaycastHit(c, p, d);
                found = true;
            }
        }
        return found;
    }

    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in _colliders)
        {
            if (c.Intersect(ray, out float d, out var p) && d <= maxDistance) hits.Add(new RaycastHit(c, p, d));
        }
        // List.Sort is unstable, so hits at equal distance come in no fixed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }
}
