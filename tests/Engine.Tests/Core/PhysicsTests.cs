/*
 * Casts rays at box colliders and checks which one is hit, that switched-off colliders are
 * skipped, and that scale and camera mapping agree. The tests place colliders through Card, then
 * cast either a ray made from a screen point or one built by hand from z -10 towards positive z.
 * Colliders with a smaller z are therefore nearer.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

public class PhysicsTests
{
    /// <summary>
    /// The box reaches 0.5 to each side and 0.7 up and down from its position, and the hit and miss
    /// points in the tests are chosen against those edges.
    /// </summary>
    private static BoxCollider Card(string name, float x, float y, float z)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector2(1, 1.4f);
        return c;
    }

    [Fact]
    public void RayFromTheCameraHitsTheNearestOfOverlappingColliders()
    {
        using var host = new HeadlessHost(1280, 720);
        var cam = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Card("under", 0, 0, 0f);
        Card("over", 0.3f, -0.3f, -0.2f);
        Card("far", 5, 0, -1f);

        // The point lies in both boxes, since "over" spans x -0.2 to 0.8 and y -1 to 0.4. Only its
        // nearer z of -0.2 decides the hit.
        var screen = cam.WorldToScreenPoint(new Vector3(0.1f, -0.1f, 0));
        Assert.True(Physics.Physics.Raycast(cam.ScreenPointToRay(screen), out var hit));
        Assert.Equal("over", hit.GameObject.Name);

        // Outside "over" but inside "under".
        screen = cam.WorldToScreenPoint(new Vector3(-0.4f, 0.6f, 0));
        Assert.True(Physics.Physics.Raycast(cam.ScreenPointToRay(screen), out hit));
        Assert.Equal("under", hit.GameObject.Name);

        Assert.False(Physics.Physics.Raycast(cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(3, 3, 0))), out _));
    }

    [Fact]
    public void DisabledAndInactiveCollidersAreNotHit()
    {
        using var host = new HeadlessHost();
        var a = Card("a", 0, 0, 0);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        a.Enabled = false;
        Assert.False(Physics.Physics.Raycast(ray, out _));
        a.Enabled = true;
        a.GameObject.SetActive(false);
        Assert.False(Physics.Physics.Raycast(ray, out _));
        a.GameObject.SetActive(true);
        Assert.True(Physics.Physics.Raycast(ray, out _));
    }

    [Fact]
    public void ScaledParentScalesTheColliderAndCameraMapsBothWays()
    {
        using var host = new HeadlessHost(720, 1280);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var parent = new GameObject("column");
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var c = Card("card", 0, 0, 0);
        // Passing false keeps the local values, so the parent's scale halves the box to reach 0.25
        // sideways and 0.35 up and down.
        c.Transform.SetParent(parent.Transform, false);
        // x 0.45 would hit the unscaled box, whose edge is at 0.5, but misses the halved one.
        var ray = new Ray(new Vector3(0.45f, 0, -10), Vector3.UnitZ);
        Assert.False(Physics.Physics.Raycast(ray, out _));
        ray = new Ray(new Vector3(0.2f, 0.3f, -10), Vector3.UnitZ);
        Assert.True(Physics.Physics.Raycast(ray, out _));

        var world = new Vector3(1.25f, -2f, 0);
        // A round trip through screen space must return the same x and y, here to four decimals.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        // The height of 1280 pixels spans 7.5 units by default, about 170.667 pixels per unit.
        Assert.Equal(1280f / 7.5f, cam.PixelsPerUnit, 3);
    }
}
