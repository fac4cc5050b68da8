/*
 * Checks body state that is set directly rather than built up by forces: centre of mass, inertia
 * tensor, frozen axes, kinematic motion, teleports, sleep and rejected values. Each test builds
 * its own PhysicsScene, steps it by hand, changes one property and steps again, so nothing is
 * shared between tests and the order of set and step matters. Free bodies stand alone in space,
 * which lets exact positions and velocities be compared through ForceTests.AssertClose, while
 * tests that need contact add a ground or posts.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class BodyStateTests
{
    // A 4 m plank rests on two narrow posts at x = ±0.5. With its centre of mass between them it stays level;
    // moved outside one post it tips over that post, towards the side of the centre of mass.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(-1.5f, -1)]
    public void Moving_the_centre_of_mass_decides_which_way_a_plank_on_two_posts_tips(float comX, int tipSide)
    {
        var s = new PhysicsScene();
        s.Ground();
        s.StaticBox(new Vector3(0.5f, 0.5f, 0), new Vector3(0.1f, 1f, 1f), name: "PostRight");
        s.StaticBox(new Vector3(-0.5f, 0.5f, 0), new Vector3(0.1f, 1f, 1f), name: "PostLeft");
        // The posts reach up to y = 1 (0.5 + 1/2) and the 0.2 m thick plank is centred at 1.1, so
        // it starts exactly on top of them.
        var plank = s.Box(new Vector3(0, 1.1f, 0), new Vector3(4f, 0.2f, 0.5f), 20f);
        s.Steps(5);
        // The five steps before this let the contacts form while the plank is balanced, so what
        // follows comes from the shifted centre alone.
        plank.centerOfMass = new Vector3(comX, 0, 0);
        Assert.Equal(new Vector3(comX, 0, 0), plank.centerOfMass);
        s.Seconds(1.5f);
        // The ends are taken through the transform, whose origin stays at the middle of the plank,
        // so ±2 m along local x hits both ends wherever the centre of mass is.
        float rightEnd = plank.Transform.TransformPoint(new Vector3(2f, 0, 0)).Y;
        float leftEnd = plank.Transform.TransformPoint(new Vector3(-2f, 0, 0)).Y;
        switch (tipSide)
        {
            case 0: Assert.True(MathF.Abs(rightEnd - leftEnd) < 0.02f, $"tipped: {leftEnd} / {rightEnd}"); break;
            // Half a metre between the ends of a 4 m plank is a tilt of about 7° (sin = 0.5 / 4),
            // well beyond any settling in the contacts.
            case 1: Assert.True(rightEnd < leftEnd - 0.5f, $"did not tip right: {leftEnd} / {rightEnd}"); break;
            default: Assert.True(leftEnd < rightEnd - 0.5f, $"did not tip left: {leftEnd} / {rightEnd}"); break;
        }
    }

    [Fact]
    public void Moving_the_centre_of_mass_keeps_the_object_in_place()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        rb.position = new Vector3(1, 2, 3);
        s.Steps(1);
        rb.centerOfMass = new Vector3(0, -0.4f, 0.7f);
        // Stepping after the change would reveal a jump of the object if position were taken from
        // the centre of mass instead of the object's origin.
        s.Steps(3);
        ForceTests.AssertClose(new Vector3(1, 2, 3), rb.position, 1e-4f);
        // With no rotation the world centre is position plus offset: 2 − 0.4 = 1.6 in y and 3 +
        // 0.7 = 3.7 in z.
        ForceTests.AssertClose(new Vector3(1, 1.6f, 3.7f), rb.worldCenterOfMass, 1e-4f);
    }

    // A 2 kg, 1 × 1 × 3 m box: the colliders give (2/12)(1 + 9) about x and y and (2/12)(1 + 1) about z. A set tensor
    // replaces them and survives a change of mass; a reset goes back to the colliders' (scaled with the new mass);
    // a bad tensor is ignored with a warning.
    [Fact]
    public void A_set_inertia_tensor_decides_how_an_impulse_turns_the_body_until_it_is_reset()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody(2f, new Vector3(1f, 1f, 3f));
        s.Steps(1);
        ForceTests.AssertClose(new Vector3(20f / 12f, 20f / 12f, 4f / 12f), rb.inertiaTensor, 1e-4f);

        // Reads the spin straight after the impulse, without a step, so only the inertia shapes
        // the result. Zeroing the spin before and after keeps one measurement from leaking into
        // the next.
        Vector3 SpinFrom(Vector3 impulse)
        {
            rb.angularVelocity = Vector3.Zero;
            rb.AddTorque(impulse, ForceMode.Impulse);
            var w = rb.angularVelocity;
            rb.angularVelocity = Vector3.Zero;
            return w;
        }

        rb.inertiaTensor = new Vector3(10f, 5f, 2f);
        // The mass changes after the tensor on purpose: a tensor recomputed from the colliders
        // here would overwrite the one just set.
        rb.mass = 4f;
        Assert.Equal(new Vector3(10f, 5f, 2f), rb.inertiaTensor);
        // Spin is impulse over inertia per axis: 10/10 = 1, 10/5 = 2, 10/2 = 5.
        ForceTests.AssertClose(new Vector3(1f, 2f, 5f), SpinFrom(new Vector3(10f, 10f, 10f)), 1e-4f);

        using (var log = new LogCapture())
        {
            // A zero component has no inverse and a NaN would spread through the solver, so each
            // of the two assignments must log one warning and leave the previous tensor in place.
            rb.inertiaTensor = new Vector3(1f, 0f, 1f);
            rb.inertiaTensor = new Vector3(float.NaN, 1f, 1f);
            Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("inertia tensor", StringComparison.Ordinal)));
        }
        Assert.Equal(new Vector3(10f, 5f, 2f), rb.inertiaTensor);

        rb.ResetInertiaTensor();
        // The reset uses the current 4 kg, not the 2 kg the body began with: (4/12)(1 + 9) = 40/12
        // and (4/12)(1 + 1) = 8/12.
        ForceTests.AssertClose(new Vector3(40f / 12f, 40f / 12f, 8f / 12f), rb.inertiaTensor, 1e-4f);
        ForceTests.AssertClose(new Vector3(12f / 40f, 12f / 40f, 12f / 8f), SpinFrom(Vector3.One), 1e-4f);
    }

    // A frozen axis neither moves under gravity and a push nor turns under an off-centre blow.
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY, 0)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1)]
    [InlineData(RigidbodyConstraints.FreezeAll, 0)]
    public void Frozen_axes_hold(RigidbodyConstraints freeze, int expectXMotion)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Frozen");
        go.Transform.position = new Vector3(0, 5, 0);
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>(r => r.constraints = freeze);
        s.Steps(1);
        for (int i = 0; i < 25; i++)
        {
            // A push along x at (0, 0.5, 0.5) from the origin gives a torque about +y and −z, so
            // an unfrozen body has to turn as well as slide. The force lasts one step and is
            // therefore added again in each pass.
            rb.AddForceAtPosition(new Vector3(10f, 0, 0), rb.position + new Vector3(0, 0.5f, 0.5f));
            s.Steps(1);
        }
        var p = rb.position;
        // Only x is pushed, so this tells whether that axis was free, and the data row states
        // which answer is expected.
        bool xMoved = MathF.Abs(p.X) > 0.1f;
        Assert.Equal(expectXMotion == 1, xMoved);
        // An unfrozen body falls about 1.2 m in the half second of the loop, so 4.5 is passed with
        // room to spare.
        if ((freeze & RigidbodyConstraints.FreezePositionY) != 0) Assert.Equal(5f, p.Y, 3);
        else Assert.True(p.Y < 4.5f);
        if ((freeze & RigidbodyConstraints.FreezePositionZ) != 0) Assert.Equal(0f, p.Z, 3);
        // Comparing with the full mask demands that all three rotation bits are set; a test for
        // non-zero would also accept a body frozen about one axis.
        if ((freeze & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            Assert.True(Quaternion.Dot(rb.rotation, Quaternion.Identity) > 0.99999f, $"turned to {rb.rotation}");
        else
            Assert.True(rb.angularVelocity.Length() > 0.1f, "the blow should turn an unfrozen body");
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        var s = new PhysicsScene();
        s.Ground(material: PhysicsScene.Material(0.2f, 0.2f));
        var pusher = s.Box(new Vector3(0, 0.5f, -3f), Vector3.One, 1f, name: "Pusher");
        pusher.isKinematic = true;
        var crate = s.Box(new Vector3(0, 0.5f, 0f), Vector3.One, 50f, PhysicsScene.Material(0.2f, 0.2f), name: "Crate");
        s.Steps(5);
        for (int i = 0; i < 150; i++)
        {
            // The target is worked out afresh from the current position, 0.04 m ahead each step,
            // so 150 steps lead from z = −3 to z = 3.
            pusher.MovePosition(pusher.position + new Vector3(0, 0, 2f * PhysicsScene.Dt));
            s.Steps(1);
        }
        // 3 s at 2 m/s: the pusher travelled 6 m exactly and shoved the crate ahead of it.
        Assert.Equal(3f, pusher.position.Z, 2);
        // Neither gravity nor the 50 kg crate may shift a kinematic body, so its height stays as
        // placed.
        Assert.Equal(0.5f, pusher.position.Y, 3);
        // Touching unit boxes have centres 1 m apart; 0.9 leaves some room for contact
        // penetration.
        Assert.True(crate.position.Z > pusher.position.Z + 0.9f, $"crate at {crate.position}, pusher at {pusher.position}");
    }

    [Fact]
    public void Setting_the_transform_between_steps_teleports_the_body()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        rb.velocity = new Vector3(1, 0, 0);
        s.Steps(2);
        rb.Transform.position = new Vector3(10, 20, 30);
        rb.Transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        s.Steps(1);
        // The teleport keeps the velocity, so the step after it still adds 1 m/s × dt to the new
        // x.
        ForceTests.AssertClose(new Vector3(10 + PhysicsScene.Dt, 20, 30), rb.position, 1e-4f);
        Assert.True(Quaternion.Dot(rb.rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)) > 0.99999f);
        ForceTests.AssertClose(new Vector3(1, 0, 0), rb.velocity, 1e-5f);
    }

    [Fact]
    public void A_body_under_a_moving_parent_object_follows_a_teleport_of_the_parent()
    {
        var s = new PhysicsScene();
        var root = s.Scene.CreateObject("Root");
        var child = root.CreateChild("Body");
        child.AddComponent<BoxCollider>();
        var rb = child.AddComponent<Rigidbody>(r => r.useGravity = false);
        s.Steps(2);
        // Only the parent is moved, so the body must pick up the change through its inherited
        // world position.
        root.Transform.position = new Vector3(5, 0, 0);
        s.Steps(1);
        ForceTests.AssertClose(new Vector3(5, 0, 0), rb.position, 1e-4f);
    }

    [Fact]
    public void Sleeping_bodies_wake_on_a_force()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Seconds(0.3f);
        // Sleep is requested by hand once the box has settled, so the test doesn't depend on how
        // long the engine waits before it puts a body to sleep.
        rb.Sleep();
        s.Steps(3);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0, 200f, 0));
        s.Steps(1);
        Assert.False(rb.IsSleeping());
        // The force that wakes the body must also act in that same step, not merely clear the
        // sleeping flag.
        Assert.True(rb.velocity.Y > 0.5f);
    }

    [Fact]
    public void Bad_settings_are_logged_and_ignored()
    {
        // The capture has to be in place before the bad values are set, since the warnings are
        // checked at the end.
        using var log = new LogCapture();
        var s = new PhysicsScene();
        var rb = s.FreeBody(3f);
        rb.mass = -1f;
        rb.velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        s.Steps(1);
        Assert.Equal(3f, rb.mass);
        // The step has run by now, so a zero velocity shows that neither the NaN nor the infinite
        // force got into the integration.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.True(log.Has(LogLevel.Warning, "Rigidbody 'Free': mass -1"));
        Assert.True(log.Has(LogLevel.Warning, "Rigidbody 'Free': velocity"));
        Assert.True(log.Has(LogLevel.Warning, "Rigidbody 'Free': non-finite force"));
    }
}
