/*
 * Checks that the physics world keeps up when components are switched off, moved, removed or
 * unloaded. Each test builds its own PhysicsScene, so nothing carries over from one to the next.
 * The usual path is to place objects, run fixed 0.02 s steps, change one thing, and then look at
 * the outcome through ray casts, body poses or the body count. Where the change is made after some
 * steps, the objects have already been simulated in their old state.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>How colliders, bodies and joints follow their components and objects being switched, moved and destroyed.</summary>
public class LifecycleTests
{
    [Fact]
    public void A_disabled_collider_stops_colliding_and_a_re_enabled_one_collides_again()
    {
        var s = new PhysicsScene();
        var floor = s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Seconds(0.5f);
        // By now the box rests with its centre at 0.5; half a second of free fall takes it down
        // about 1.2 m, to roughly -0.7.
        floor.Enabled = false;
        s.Seconds(0.5f);
        Assert.True(box.position.Y < -0.5f, "the box should fall once the floor is off");
        // The ray comes down at x = 5, z = 5, clear of the box, so only the floor can answer it.
        Assert.False(s.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY));
        floor.Enabled = true;
        // No step runs after re-enabling, so the switch has to reach queries at once.
        Assert.True(s.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY));
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_now_is()
    {
        var s = new PhysicsScene();
        var post = s.StaticBox(Vector3.Zero, Vector3.One, name: "Post");
        s.Steps(1);
        post.Transform.position = new Vector3(10, 0, 0);
        s.Steps(1);
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
        Assert.True(s.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.point.Y, 3);
    }

    [Fact]
    public void Child_colliders_make_a_compound_body_whose_centre_of_mass_follows_their_volumes()
    {
        // A 1 m cube at the origin and a 2 m cube (eight times the volume) 3 m to its right: the centre lies 8/9 of
        // the way over, and the body falls and rests on both.
        var s = new PhysicsScene();
        s.Ground();
        var root = s.Scene.CreateObject("Dumbbell");
        root.Transform.position = new Vector3(0, 3, 0);
        root.AddComponent<BoxCollider>();
        var big = root.CreateChild("Big");
        // The 0.5 m lift puts both cubes' undersides at -0.5 locally, so the body lands level and
        // the big cube's centre rests at 1.
        big.Transform.localPosition = new Vector3(3, 0.5f, 0);
        big.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 2f, 2f));
        var rb = root.AddComponent<Rigidbody>(r => r.mass = 9f);
        s.Steps(1);
        ForceTests.AssertClose(new Vector3(3f * 8f / 9f, 0.5f * 8f / 9f, 0), rb.centerOfMass, 1e-3f);
        s.Seconds(2f);
        Assert.InRange(big.Transform.position.Y, 0.98f, 1.01f);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_as_static_scenery()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        // FreeBody switches gravity off, so it is turned on here to make the body fall.
        rb.position = new Vector3(0, 5, 0);
        rb.useGravity = true;
        s.Steps(3);
        rb.Destroy(rb);
        // A body still falling would drop well over 1.5 m in these 30 steps; the top face must
        // instead stay just below 5.5.
        s.Steps(30);
        Assert.True(rb.IsDestroyed);
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.rigidbody);
        Assert.InRange(hit.point.Y, 5.3f, 5.5f);
    }

    [Fact]
    public void Unloading_the_scene_disposes_its_physics_world()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box(new Vector3(0, 1, 0), Vector3.One);
        s.Steps(2);
        var old = s.Physics;
        // The ground has no Rigidbody and is not counted, which leaves only the box.
        Assert.Equal(1, old.BodyCount);
        s.Test.World.Scenes.LoadNow("test");
        Assert.Equal(0, old.BodyCount);
        Assert.NotSame(old, s.Test.World.ActiveScene.Physics);
        s.Steps(2);
    }

    [Fact]
    public void The_renderer_sees_the_body_blended_between_steps_and_the_transform_keeps_the_simulated_pose()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        var child = rb.GameObject.CreateChild("Visual");
        child.Transform.localPosition = new Vector3(0, 1, 0);
        rb.velocity = new Vector3(0, 0, 6f);
        s.Steps(3);
        // Frames at 1/60 s against steps of 1/50 s: the fixed clock runs up to a step behind the frame.
        for (int i = 0; i < 30; i++)
        {
            s.Test.Loop.RunFrame(1f / 60f);
            var time = s.Test.World.Time;
            float alpha = Math.Clamp((float)((time.GameTimeExact - time.FixedTimeExact) / time.FixedDeltaTime), 0f, 1f);
            rb.GetRenderPose(out var p, out _);
            // The drawn pose trails the simulated one by the unblended part of a step: at alpha
            // 0.25 that is 0.75 × 6 × 0.02 = 0.09 m.
            Assert.Equal(rb.position.Z - (1f - alpha) * 6f * PhysicsScene.Dt, p.Z, 3);
            var m = s.Physics.GetRenderMatrix(child.Transform);
            Assert.Equal(p.Z, m.Translation.Z, 3);
            Assert.Equal(1f, m.Translation.Y, 3);
        }
        rb.interpolation = RigidbodyInterpolation.None;
        rb.GetRenderPose(out var now, out _);
        Assert.Equal(rb.position, now);
    }
}
