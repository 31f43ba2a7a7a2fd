/*
 * One raycast result, with its transform and object read through the collider.
 */
using System.Numerics;

namespace Engine.Physics;

public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
