/*
 * Checks that forces, torques, drag and the spin limit change velocity by the amounts the formulas
 * give. Each test puts a free body in a fresh scene, applies one input and compares the velocity
 * with a value worked out by hand. Impulses and velocity changes can be read at once, whereas
 * continuous forces need a step to act. AssertClose is the shared vector comparison, which
 * BodyStateTests uses too.
 */
using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class ForceTests
{
    // One fixed step of a force F on mass m must add F/m·dt; acceleration ignores the mass; impulse adds J/m;
    // a velocity change adds itself. Checked over masses three orders apart.
    [Theory]
    [InlineData(ForceMode.Force, 0.5f)]
    [InlineData(ForceMode.Force, 200f)]
    [InlineData(ForceMode.Acceleration, 0.5f)]
    [InlineData(ForceMode.Acceleration, 200f)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.Impulse, 200f)]
    [InlineData(ForceMode.VelocityChange, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 200f)]
    public void One_step_of_each_force_mode_changes_velocity_by_the_expected_amount(ForceMode mode, float mass)
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody(mass);
        s.Steps(1);
        var f = new Vector3(3f, -2f, 6f);
        rb.AddForce(f, mode);
        s.Steps(1);
        // The vector f has length 7, so a Force gives 7 / 0.5 × 0.02 = 0.28 m/s on the light body
        // but only 0.0007 m/s on the heavy one.
        var expected = mode switch
        {
            ForceMode.Force => f / mass * PhysicsScene.Dt,
            ForceMode.Acceleration => f * PhysicsScene.Dt,
            ForceMode.Impulse => f / mass,
            _ => f,
        };
        // The tolerance scales with the result, down to the 1e-5 floor in AssertClose, which takes
        // over for the smallest changes.
        AssertClose(expected, rb.velocity, 1e-3f * expected.Length());
    }

    [Fact]
    public void Continuous_forces_act_for_one_step_only()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody(2f);
        rb.AddForce(new Vector3(0, 0, 10f));
        s.Steps(5);
        // A force that stayed on for all five steps would give 0.5 m/s instead of 0.1.
        AssertClose(new Vector3(0, 0, 10f / 2f * PhysicsScene.Dt), rb.velocity, 1e-4f);
    }

    [Fact]
    public void A_positive_torque_about_local_x_pitches_the_nose_down()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody(10f, new Vector3(0.5f, 0.5f, 2f));
        // Turned to face +x first, so local x is not world x.
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        s.Steps(1);
        // The torque is used up by each step and has to be added again. The turn builds to about
        // 0.12 rad, enough to pass the −0.05 check while the heading stays near +x.
        for (int i = 0; i < 10; i++) { rb.AddRelativeTorque(new Vector3(20f, 0, 0)); s.Steps(1); }
        var forward = rb.Transform.forward;
        Assert.True(forward.Y < -0.05f, $"forward {forward} did not tip down");
        Assert.True(forward.X > 0.9f, $"forward {forward} left its heading");
        Assert.True(MathF.Abs(forward.Z) < 1e-3f, $"forward {forward} yawed");
    }

    [Theory]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.VelocityChange)]
    public void Angular_impulses_follow_the_inertia(ForceMode mode)
    {
        var s = new PhysicsScene();
        // A 1 m cube of mass 6: inertia m·(a² + a²)/12 = 1 about every axis.
        var rb = s.FreeBody(6f);
        s.Steps(1);
        rb.AddTorque(new Vector3(0, 2f, 0), mode);
        // With an inertia of 1 both modes must give the same 2 rad/s, an impulse being divided by
        // 1 and a velocity change taken as it is.
        AssertClose(new Vector3(0, 2f, 0), rb.angularVelocity, 1e-3f);
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_the_body()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody(6f);
        s.Steps(1);
        // 1 N·s pushed along z at 0.5 m to the right: linear 1/6 m/s, angular (0.5 × 1) / 1 about −y.
        rb.AddForceAtPosition(new Vector3(0, 0, 1f), rb.position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        AssertClose(new Vector3(0, 0, 1f / 6f), rb.velocity, 1e-4f);
        AssertClose(new Vector3(0, -0.5f, 0), rb.angularVelocity, 1e-3f);
    }

    // v ← v·max(0, 1 − drag·dt) per step: after n steps v0·(1 − drag·dt)^n, and a drag above 1/dt stops at once.
    [Theory]
    [InlineData(0f, 25)]
    [InlineData(0.5f, 25)]
    [InlineData(3f, 10)]
    [InlineData(80f, 1)]
    public void Drag_follows_the_per_step_law(float drag, int steps)
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        rb.drag = drag;
        rb.angularDrag = drag;
        rb.velocity = new Vector3(4f, 0, 0);
        rb.angularVelocity = new Vector3(0, 2f, 0);
        s.Steps(steps);
        // For example, drag 3 keeps 1 − 0.06 = 0.94 per step, or about 0.54 after ten. Drag 80
        // gives 1 − 1.6, which the Max turns into 0 so that the velocity can't reverse.
        float k = MathF.Pow(MathF.Max(0f, 1f - drag * PhysicsScene.Dt), steps);
        AssertClose(new Vector3(4f * k, 0, 0), rb.velocity, 1e-3f);
        AssertClose(new Vector3(0, 2f * k, 0), rb.angularVelocity, 1e-3f);
    }

    [Fact]
    public void Angular_velocity_is_capped_by_maxAngularVelocity()
    {
        var s = new PhysicsScene();
        var rb = s.FreeBody();
        rb.maxAngularVelocity = 7f;
        rb.AddTorque(new Vector3(0, 0, 50f), ForceMode.VelocityChange);
        s.Steps(2);
        Assert.InRange(rb.angularVelocity.Length(), 6.99f, 7.01f);
        rb.maxAngularVelocity = float.PositiveInfinity;
        rb.AddTorque(new Vector3(0, 0, 50f), ForceMode.VelocityChange);
        s.Steps(1);
        // The spin resumes from the capped 7, giving 7 + 50 = 57. A cap that only limited the
        // reported value would show about 100 here.
        Assert.InRange(rb.angularVelocity.Length(), 56.9f, 57.1f);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The 1e-5 floor allows for float rounding when a caller's relative tolerance gets tiny. A
        // NaN in the actual vector makes the comparison false, so it fails the test.
        Assert.True(Vector3.Distance(expected, actual) <= MathF.Max(tolerance, 1e-5f), $"expected {expected}, got {actual}");
    }
}
