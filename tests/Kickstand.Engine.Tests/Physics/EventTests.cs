/*
 * Checks which trigger and collision callbacks arrive, on which object, in which step and with
 * what contents. Each test attaches EventRecorder components before stepping, lets bodies meet,
 * and then reads the recorded calls. Gravity is switched off where a straight, constant motion
 * makes the timing predictable. The last test covers layer pairs that are told not to collide,
 * judged by where the bodies end up.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class EventTests
{
    // A ball rolls at constant speed (no gravity) through a 2 m trigger box. Whether the trigger is static or rides
    // on a kinematic body, both sides hear enter once, stay once per step while inside, exit once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_reports_enter_once_stay_every_step_and_exit_once(bool triggerOnBody)
    {
        var s = new PhysicsScene();
        var zone = s.StaticBox(new Vector3(0, 0, 5), new Vector3(2, 2, 2), name: "Zone");
        zone.isTrigger = true;
        if (triggerOnBody) zone.GameObject.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var zoneEvents = zone.GameObject.AddComponent<EventRecorder>();
        var ball = s.Sphere(new Vector3(0, 0, 0), 0.25f, name: "Ball");
        ball.useGravity = false;
        var ballEvents = ball.GameObject.AddComponent<EventRecorder>();
        ball.velocity = new Vector3(0, 0, 5f);
        // The ball travels 12 m in this time. It touches the zone from z = 3.75 to 6.25, so it has
        // left long before the end and the exit is recorded.
        s.Seconds(2.4f);

        foreach (var (rec, other) in new[] { (zoneEvents, "Ball"), (ballEvents, "Zone") })
        {
            Assert.Equal(1, rec.Count("TriggerEnter"));
            Assert.Equal(1, rec.Count("TriggerExit"));
            // Each side must name the other one, never itself.
            Assert.All(rec.Calls, c => Assert.Equal(other, c.Other));
            var enter = rec.Calls.Find(c => c.Kind == "TriggerEnter").Step;
            var exit = rec.Calls.Find(c => c.Kind == "TriggerExit").Step;
            // Overlap of 2 m + 0.5 m at 0.1 m per step: about 25 steps inside, each with exactly one stay.
            var stays = rec.Calls.FindAll(c => c.Kind == "TriggerStay");
            Assert.InRange(stays.Count, 23, 26);
            // Stays must run without a gap or a double from the step after the enter; with an
            // enter in step n, the first stay is in n + 1.
            for (int i = 0; i < stays.Count; i++) Assert.Equal(enter + 1 + i, stays[i].Step);
            // The exit comes in the step right after the last stay, so no step reports both.
            Assert.Equal(enter + stays.Count + 1, exit);
        }
        Assert.Equal(0, ballEvents.Count("CollisionEnter"));
        // Unchanged speed shows that the trigger gave no contact response.
        Assert.Equal(5f, ball.velocity.Z, 3);
    }

    // Jitter2 pairs a kinematic body only with dynamic ones, so this sensor rides on a dynamic body.
    [Fact]
    public void Trigger_callbacks_reach_the_body_object_of_a_child_trigger()
    {
        var s = new PhysicsScene();
        var car = s.FreeBody();
        var sensor = car.GameObject.CreateChild("Sensor");
        sensor.AddComponent<SphereCollider>(c => { c.radius = 1f; c.isTrigger = true; });
        var onChild = sensor.AddComponent<EventRecorder>();
        var onBody = car.GameObject.AddComponent<EventRecorder>();
        // The post lies within the 1 m sensor from the start, so the enter is due in the first
        // steps without any motion.
        var post = s.StaticBox(new Vector3(0, 0, 0.5f), new Vector3(0.2f, 0.2f, 0.2f), name: "Post");
        s.Steps(3);
        // The child that holds the collider and the object that holds the body each hear the event
        // once; neither replaces the other.
        Assert.Equal(1, onChild.Count("TriggerEnter"));
        Assert.Equal(1, onBody.Count("TriggerEnter"));
        Assert.Equal("Post", onBody.Calls[0].Other);
    }

    [Fact]
    public void Callbacks_may_disable_and_destroy_what_they_touch()
    {
        var s = new PhysicsScene();
        var zone = s.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), name: "Coin");
        zone.isTrigger = true;
        var rec = zone.GameObject.AddComponent<EventRecorder>();
        // Both balls start inside the zone, so this handler turns off the trigger and destroys a
        // body while the other ball's event may still be waiting to be delivered.
        rec.OnEnterTrigger = other => { zone.GameObject.SetActive(false); rec.Destroy(other.attachedRigidbody!.GameObject); };
        var a = s.Sphere(new Vector3(0, 0, 0.2f), 0.3f, name: "A");
        var b = s.Sphere(new Vector3(0, 0, -0.2f), 0.3f, name: "B");
        a.useGravity = b.useGravity = false;
        s.Steps(3);
        Assert.False(zone.GameObject.activeInHierarchy);
        // Which ball is reported first is left open, so the loss of either one is accepted.
        Assert.True(a.GameObject.IsDestroyed || b.GameObject.IsDestroyed);
    }

    // Boxes hit a wall at several speeds; the report's relative velocity is the approach speed, and it names the
    // wall's tag and layer. The wall sees the same speed from its side.
    [Theory]
    [InlineData(3f, false)]
    [InlineData(10f, false)]
    [InlineData(10f, true)]
    [InlineData(25f, true)]
    public void A_collision_reports_the_approach_speed_and_the_other_colliders_tag_and_layer(float speed, bool continuous)
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox(new Vector3(0, 0, 4), new Vector3(4, 4, 0.5f), name: "Wall");
        wall.tag = "Finish";
        wall.GameObject.layer = 6;
        var wallEvents = wall.GameObject.AddComponent<EventRecorder>();
        var box = s.Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), 5f);
        box.useGravity = false;
        if (continuous) box.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var events = box.GameObject.AddComponent<EventRecorder>();
        box.velocity = new Vector3(0, 0, speed);
        // Stopping at the first enter keeps later contacts out of the record. The gap is 3.5 m
        // (3.75 − 0.25), which the slowest box crosses in about 1.2 s, inside the 3 s limit.
        s.StepUntil(() => events.Count("CollisionEnter") > 0, 3f);

        Assert.Equal(1, events.Count("CollisionEnter"));
        var enter = events.Collisions[0];
        // The speed must be the one before the impact is solved; read afterwards it would be close
        // to zero for a stopped box.
        Assert.InRange(enter.Speed, speed * 0.95f, speed * 1.05f);
        Assert.Equal("Finish", enter.Tag);
        Assert.Equal(6, enter.Layer);
        Assert.True(enter.Contacts > 0);
        // Find gives a default entry when nothing matches, and its speed of 0 then fails the range
        // check.
        var wallEnter = wallEvents.Collisions.Find(c => c.Kind == "CollisionEnter");
        Assert.InRange(wallEnter.Speed, speed * 0.95f, speed * 1.05f);
        // The wall reports the box, whose tag was never set, rather than its own "Finish".
        Assert.Equal("Untagged", wallEnter.Tag);
    }

    [Fact]
    public void A_resting_contact_stays_and_a_lifted_body_exits_once()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.6f, 0), Vector3.One);
        var events = box.GameObject.AddComponent<EventRecorder>();
        s.Seconds(0.5f);
        Assert.Equal(1, events.Count("CollisionEnter"));
        // The 0.1 m drop takes about 7 of the 25 steps, which leaves some 17 for stays.
        Assert.True(events.Count("CollisionStay") > 15);
        // At 6 m/s upwards the box is still over 1 m up after 0.3 s, so it can't land again and
        // add a second contact.
        box.velocity = new Vector3(0, 6f, 0);
        s.Seconds(0.3f);
        Assert.Equal(1, events.Count("CollisionExit"));
        Assert.Equal("Ground", events.Calls.FindLast(c => c.Kind == "CollisionExit").Other);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(9, 10);
        var floor = s.Ground();
        floor.GameObject.layer = 9;
        // Ghost and Solid fall side by side, 3 m apart, so the only difference that matters is the
        // layer.
        var ghost = s.Box(new Vector3(0, 1, 0), Vector3.One, name: "Ghost");
        ghost.GameObject.layer = 10;
        var solid = s.Box(new Vector3(3, 1, 0), Vector3.One, name: "Solid");
        s.Seconds(1f);
        Assert.True(ghost.position.Y < -1f);
        Assert.True(solid.position.Y > 0.4f);
        // The pair was set as (9, 10) and is asked for as (10, 9), so the setting has to be
        // symmetric.
        Assert.True(s.Physics.GetIgnoreLayerCollision(10, 9));
        Assert.False(s.Physics.GetIgnoreLayerCollision(9, 9));
    }
}
