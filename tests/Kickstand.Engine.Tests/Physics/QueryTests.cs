/*
 * Checks what rays, sphere casts and overlap queries report: which collider, at what distance, and
 * which ones they pass over. The mask, length and ordering tests share the layout built by Row,
 * while the others place their own few objects. Every layout is stepped once after its layers and
 * trigger flags are set and before the first query. Expected distances follow from the box faces,
 * which lie half a size from each centre.
 */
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

    /// <summary>
    /// A mask holds one bit per layer, so 1 &lt;&lt; 8 selects layer 8 alone. Layer 2 is passed
    /// over even when its bit is set: with bits 8 and 2 the ray goes through the box at z = 10 and
    /// reports Far, and with bit 2 alone it finds nothing.
    /// </summary>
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
        // The ray starts at z = -2, so a face at 4.5 is 6.5 away.
        Assert.Equal(distance + 2f, h.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        Assert.Equal(-Vector3.UnitZ, h.normal);
        Assert.Null(h.rigidbody);
    }

    [Fact]
    public void Ray_cast_stops_at_its_length_and_ignores_what_it_starts_inside()
    {
        var s = Row(out _, out _, out _, out _);
        // The near face is 6.5 m from the origin, so a 6 m ray falls short and a 6.6 m ray reaches
        // it.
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
        // Even with AllLayers the count is two, because the trigger and the layer-2 box are left
        // out.
        Assert.Equal(2, n);
        Assert.Equal("Near", hits[0].collider.name);
        Assert.Equal("Far", hits[1].collider.name);
        // With room for one hit out of two, the slot must hold the nearest.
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
        // Coming from z = 10, the ray meets the child sphere's surface at 2.5 before the root's
        // box at 0.5, hence 7.5.
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var h));
        Assert.Equal("Bumper", h.collider.name);
        Assert.Same(rb, h.rigidbody);
        // The hit's transform is that of the body, while its collider is the child's.
        Assert.Same(rb.Transform, h.transform);
        Assert.Equal(7.5f, h.distance, 3);
    }

    // A 0.5 m sphere swept along +z: the nearest obstacle it would touch wins, even one the thin centre ray misses,
    // and the distance is how far the sphere's centre travels to touch it.
    [Theory]
    [InlineData(0f, "Post", 3.5f)]
    [InlineData(0.6f, "Post", 3.6429f)] // touches the post's edge: 4 − √(0.5² − 0.35²)
    [InlineData(1.2f, "Wall", 7.5f)]
    public void A_sphere_cast_finds_the_nearest_obstacle(float sideOffset, string expected, float distance)
    {
        var s = new PhysicsScene();
        // The post's near face is at z = 4, its side faces at x = ±0.25; the wall's face is at z = 8.
        s.StaticBox(new Vector3(0, 0, 4.25f), new Vector3(0.5f, 4f, 0.5f), name: "Post");
        // At a side offset of 1.2 the sphere passes the post's side with 0.95 m to spare against a
        // radius of 0.5, and meets the wall at 8 - 0.5 = 7.5.
        s.StaticBox(new Vector3(0, 0, 8.5f), new Vector3(20f, 4f, 1f), name: "Wall");
        s.Steps(1);
        var origin = new Vector3(sideOffset, 0, 0);
        Assert.True(s.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 2);
        // The bound is loose because an edge contact tilts the normal: at offset 0.6 its z is
        // about -0.357 / 0.5 = -0.71.
        Assert.True(hit.normal.Z < -0.5f, $"normal {hit.normal} should face the caster");
        // A 3 m sweep ends before even the shortest expected distance, 3.5.
        Assert.False(s.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out _, 3f));
    }

    [Fact]
    public void A_sphere_cast_skips_the_collider_it_starts_in()
    {
        var s = new PhysicsScene();
        var car = s.FreeBody(1f, new Vector3(2f, 1f, 4f));
        s.StaticBox(new Vector3(0, 0, 10f), Vector3.One, name: "Cone");
        s.Steps(1);
        // The sweep begins at the centre of the car's own box, which spans z = -2 to 2, and must
        // still reach the cone.
        Assert.True(s.Physics.SphereCast(car.position, 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Cone", hit.collider.name);
    }

    [Fact]
    public void OverlapSphere_lists_each_touched_collider_once_and_honours_the_mask()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        ground.GameObject.layer = 6;
        var near = s.StaticBox(new Vector3(1.2f, 0.5f, 0), Vector3.One, name: "Near");
        s.StaticBox(new Vector3(4f, 0.5f, 0), Vector3.One, name: "Far");
        // The zone's box reaches x = -0.5, inside the 1 m sphere, so only its trigger flag keeps
        // it off the list.
        var zone = s.StaticBox(new Vector3(-1f, 0.5f, 0), Vector3.One, name: "Zone");
        zone.isTrigger = true;
        s.Steps(1);
        var found = new List<Collider>();
        s.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, found);
        // Names are sorted first, so the test does not depend on the order of results.
        Assert.Equal(new[] { "Ground", "Near" }, found.Select(c => c.name).OrderBy(n => n));
        // The same list is passed again without clearing; Near must be its only entry, so earlier
        // results may not remain.
        s.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f, found, ~(1 << 6));
        Assert.Equal(new[] { "Near" }, found.Select(c => c.name));
        // This sphere's lowest point is y = 2, above the boxes' tops at 1.
        Assert.False(s.Physics.CheckSphere(new Vector3(0, 3f, 0), 1f));
    }
}
