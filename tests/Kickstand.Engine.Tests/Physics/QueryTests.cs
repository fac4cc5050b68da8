using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three 1 m boxes on the z axis at z = 5, 10 and 15 on layers 0, 2 and 8, and a trigger at z = 3.</summary>
    private static PhysicsScene Row(out BoxCollider near, out BoxCollider ignored, out BoxCollider far, out BoxCollider trigger)
    {
        var s = new PhysicsScene();
        near = s.StaticBox(new Vector3(0, 0, 5), Vector3.One, name: "Near");
        ignored = s.StaticBox(new Vector3(0, 0, 10), Vector3.One, name: "IgnoreRaycast");
        ignored.GameObject.layer = PhysicsWorld.IgnoreRaycastLayer;
        far = s.StaticBox(new Vector3(0, 0, 15), Vector3.One, name: "Far");
        far.GameObject.layer = 8;
        trigger = s.StaticBox(new Vector3(0, 0, 3), Vector3.One, name: "Trigger");
        trigger.isTrigger = true;
        s.Steps(1);
        return s;
    }

    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, "Near", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, "Near", 4.5f)]
    [InlineData(1 << 8, "Far", 14.5f)]
    [InlineData((1 << 8) | (1 << 2), "Far", 14.5f)]
    [InlineData(1 << 2, null, 0f)]
    [InlineData(1 << 5, null, 0f)]
    public void Ray_casts_honour_the_mask_and_skip_layer_2_and_triggers(int mask, string? expected, float distance)
    {
        var s = Row(out _, out _, out _, out _);
        bool hit = s.Physics.Raycast(new Vector3(0, 0, -2), Vector3.UnitZ, out var h, 100f, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(distance + 2f, h.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        Assert.Equal(-Vector3.UnitZ, h.normal);
        Assert.Null(h.rigidbody);
    }

    [Fact]
    public void Ray_cast_stops_at_its_length_and_ignores_what_it_starts_inside()
    {
        var s = Row(out _, out _, out _, out _);
        Assert.False(s.Physics.Raycast(new Vector3(0, 0, -2), Vector3.UnitZ, 6f));
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, -2), Vector3.UnitZ, 6.6f));
        // Starting inside the near box, the ray skips it and the layer-2 box and finds the far one.
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var h));
        Assert.Equal("Far", h.collider.name);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        var s = Row(out _, out _, out _, out _);
        var hits = new List<RaycastHit>();
        int n = s.Physics.RaycastAll(new Vector3(0, 0, -2), Vector3.UnitZ, hits, 100f, PhysicsWorld.AllLayers);
        Assert.Equal(2, n);
        Assert.Equal("Near", hits[0].collider.name);
        Assert.Equal("Far", hits[1].collider.name);
        var array = new RaycastHit[1];
        Assert.Equal(1, s.Physics.RaycastNonAlloc(new Vector3(0, 0, -2), Vector3.UnitZ, array));
        Assert.Equal("Near", array[0].collider.name);
    }

    [Fact]
    public void A_ray_reports_the_body_of_a_compound_child_collider()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        var child = rb.GameObject.CreateChild("Bumper");
        child.Transform.localPosition = new Vector3(0, 0, 2);
        child.AddComponent<SphereCollider>(c => c.radius = 0.5f);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var h));
        Assert.Equal("Bumper", h.collider.name);
        Assert.Same(rb, h.rigidbody);
        Assert.Same(rb.Transform, h.transform);
        Assert.Equal(7.5f, h.distance, 3);
    }
}
