/*
 * Static raycast entry points that look up the current runtime on each call and forward to its
 * PhysicsWorld.
 */
using Engine.Hosting;

namespace Engine.Physics;

public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => EngineRuntime.Require().Physics.Raycast(ray, out hit, maxDistance);

    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
        => EngineRuntime.Require().Physics.RaycastAll(ray, maxDistance);
}
