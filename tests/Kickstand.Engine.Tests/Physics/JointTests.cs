using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 200 kg chassis resting on the ground and a 15 kg wheel beside it, joined by a configurable joint on the wheel.</summary>
    private static (PhysicsScene s, Rigidbody chassis, Rigidbody wheel, ConfigurableJoint joint) ChassisAndWheel(Action<ConfigurableJoint> setup)
    {
        var s = new PhysicsScene();
        s.Ground();
        var chassis = s.Box(new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.8f, 2f), 200f, name: "Chassis");
        var wheelGo = s.Scene.CreateObject("Wheel");
        wheelGo.Transform.position = new Vector3(0.8f, 1.2f, 0);
        wheelGo.AddComponent<SphereCollider>(c => c.radius = 0.3f);
        var wheel = wheelGo.AddComponent<Rigidbody>(r => { r.mass = 15f; r.maxAngularVelocity = float.PositiveInfinity; });
        var joint = wheelGo.AddComponent<ConfigurableJoint>(j => { j.connectedBody = chassis; setup(j); });
        return (s, chassis, wheel, joint);
    }

    /// <summary>A 200 kg cart carried by four 15 kg ball wheels on configurable joints (linear locked, axle free).</summary>
    private static (PhysicsScene s, Rigidbody cart, List<ConfigurableJoint> joints) Cart()
    {
        var s = new PhysicsScene();
        s.Ground(material: PhysicsScene.Material(1f, 1f));
        var cart = s.Box(new Vector3(0, 0.6f, 0), new Vector3(1.4f, 0.3f, 2f), 200f, name: "Cart");
        var joints = new List<ConfigurableJoint>();
        foreach (var (x, z) in new[] { (-0.9f, -0.8f), (0.9f, -0.8f), (-0.9f, 0.8f), (0.9f, 0.8f) })
        {
            var wheel = s.Sphere(new Vector3(x, 0.3f, z), 0.3f, 15f, PhysicsScene.Material(1f, 1f), name: "Wheel");
            wheel.maxAngularVelocity = float.PositiveInfinity;
            wheel.angularDrag = 0f;
            joints.Add(wheel.GameObject.AddComponent<ConfigurableJoint>(j => { j.connectedBody = cart; j.angularXMotion = ConfigurableJointMotion.Free; }));
        }
        return (s, cart, joints);
    }

    // The cart stands, then is pushed up to about 15 m/s: the locked axes of every wheel joint carry a quarter of
    // the cart's weight and the push, and must not drift apart by a millimetre in ten seconds, nor let the wheels
    // turn about their locked axes; the wheels roll on their free axles.
    [Theory]
    [InlineData(0f)]
    [InlineData(400f)]
    public void A_locked_axis_drifts_less_than_a_millimetre_over_ten_seconds_under_load(float push)
    {
        var (s, cart, joints) = Cart();
        s.Steps(5);
        float worst = 0f, worstAngle = 0f;
        for (int i = 0; i < 500; i++)
        {
            cart.AddForce(new Vector3(0, 0, push));
            s.Steps(1);
            foreach (var j in joints)
            {
                worst = MathF.Max(worst, j.CurrentOffset.Length());
                var a = j.CurrentAngles;
                worstAngle = MathF.Max(worstAngle, MathF.Max(MathF.Abs(a.Y), MathF.Abs(a.Z)));
            }
        }
        Assert.True(worst < 0.001f, $"an anchor drifted {worst * 1000f:0.00} mm");
        Assert.True(worstAngle < 0.5f, $"a locked swing turned {worstAngle:0.00}°");
        Assert.InRange(cart.position.Y, 0.58f, 0.61f);
        if (push > 0f)
        {
            Assert.True(cart.velocity.Z > 12f, $"the cart only reached {cart.velocity.Z} m/s");
            var wheel = joints[0].GetComponent<Rigidbody>()!;
            Assert.InRange(wheel.angularVelocity.X, cart.velocity.Z / 0.3f * 0.95f, cart.velocity.Z / 0.3f * 1.05f);
        }
    }

    // y limited to ±limit: the hanging wheel drops to the lower stop and stays there, however heavy the push.
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.1f, 2000f)]
    public void A_limited_axis_stops_at_its_limit(float limit, float push)
    {
        var (s, _, wheel, joint) = ChassisAndWheel(j =>
        {
            j.yMotion = ConfigurableJointMotion.Limited;
            j.linearLimit = new SoftJointLimit(limit);
        });
        s.Steps(2);
        for (int i = 0; i < 100; i++)
        {
            wheel.AddForce(new Vector3(0, -push, 0));
            s.Steps(1);
        }
        var offset = joint.CurrentOffset;
        Assert.InRange(offset.Y, -limit - 0.004f, -limit + 0.002f);
        Assert.True(MathF.Abs(offset.X) < 0.001f && MathF.Abs(offset.Z) < 0.001f, $"locked axes moved: {offset}");
    }

    [Fact]
    public void A_limit_spring_lets_the_axis_pass_its_limit_and_pulls_it_back()
    {
        var (s, _, _, joint) = ChassisAndWheel(j =>
        {
            j.yMotion = ConfigurableJointMotion.Limited;
            j.linearLimit = new SoftJointLimit(0.01f);
            j.linearLimitSpring = new SoftJointLimitSpring(5000f, 500f);
        });
        s.Seconds(3f);
        // 15 kg on 5000 N/m beyond the 1 cm stop: 0.01 + 147 / 5000 ≈ 0.039 m down at rest.
        Assert.InRange(joint.CurrentOffset.Y, -0.043f, -0.035f);
    }

    // A free mass on a drive: x'' = −(k x + c x')/m. The measured period and the decay from one peak to the next must
    // match the damped oscillator, and it must come to rest at the target.
    [Theory]
    [InlineData(10f, 1000f, 20f)]
    [InlineData(15f, 20000f, 300f)]
    [InlineData(50f, 5000f, 50f)]
    public void A_linear_position_drive_oscillates_and_settles_as_its_spring_and_damper_imply(float mass, float k, float c)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Slider");
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(0.3f));
        var rb = go.AddComponent<Rigidbody>(r => { r.mass = mass; r.useGravity = false; r.sleepThreshold = 0f; });
        var joint = go.AddComponent<ConfigurableJoint>(j =>
        {
            j.yMotion = ConfigurableJointMotion.Free;
            j.yDrive = new JointDrive(k, c);
            j.targetPosition = new Vector3(0, 0.1f, 0);
        });
        var trace = new List<float>();
        for (int i = 0; i < 600; i++) { s.Steps(1); trace.Add(joint.CurrentOffset.Y - 0.1f); }
        CheckOscillation(trace, mass, k, c);
        Assert.True(MathF.Abs(trace[^1]) < 0.001f, $"ended {trace[^1]} m off the target");
        Assert.True(rb.velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(400f, 8f)]
    [InlineData(3000f, 40f)]
    public void An_angular_position_drive_oscillates_and_settles_as_its_spring_and_damper_imply(float k, float c)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Swingarm");
        // A 6 kg 1 m cube: inertia 1 kg·m² about every axis.
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>(r => { r.mass = 6f; r.useGravity = false; r.angularDrag = 0f; r.sleepThreshold = 0f; });
        var joint = go.AddComponent<ConfigurableJoint>(j =>
        {
            j.angularXMotion = ConfigurableJointMotion.Free;
            j.angularXDrive = new JointDrive(k, c);
            j.targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        });
        var trace = new List<float>();
        for (int i = 0; i < 600; i++) { s.Steps(1); trace.Add((joint.CurrentAngles.X - 20f) * MathF.PI / 180f); }
        CheckOscillation(trace, 1f, k, c);
        Assert.True(MathF.Abs(trace[^1]) < 0.002f, $"ended {trace[^1]} rad off the target");
    }

    /// <summary>Checks a recorded error signal (one sample per step) against the damped oscillator of m, k, c.</summary>
    private static void CheckOscillation(List<float> trace, float m, float k, float c)
    {
        float w0 = MathF.Sqrt(k / m);
        float zeta = c / (2f * MathF.Sqrt(k * m));
        float wd = w0 * MathF.Sqrt(1f - zeta * zeta);
        float period = 2f * MathF.PI / wd;
        float ratio = MathF.Exp(-zeta * w0 * period);

        // Peaks of |error| on the same side, found by sign of the slope.
        var peaks = new List<(float T, float V)>();
        for (int i = 1; i < trace.Count - 1; i++)
            if (trace[i] < trace[i - 1] && trace[i] <= trace[i + 1] && trace[i] < -1e-4f) peaks.Add(((i + 1) * PhysicsScene.Dt, trace[i]));
        Assert.True(peaks.Count >= 2, $"expected an oscillation, found {peaks.Count} troughs");
        float measuredPeriod = peaks[1].T - peaks[0].T;
        Assert.InRange(measuredPeriod, period * 0.93f, period * 1.07f);
        float measuredRatio = peaks[1].V / peaks[0].V;
        Assert.InRange(measuredRatio, ratio - 0.08f, ratio + 0.08f);
    }

    [Fact]
    public void Re_setting_the_axis_makes_the_joint_hold_the_turned_wheel()
    {
        // The front wheel is steered by hand every step and its joint re-captures the frame; it must hold the new
        // heading instead of springing back.
        var (s, _, wheel, joint) = ChassisAndWheel(j => { j.angularXMotion = ConfigurableJointMotion.Free; });
        s.Steps(5);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        wheel.rotation = steer;
        joint.axis = Vector3.UnitX;
        s.Steps(50);
        var fwd = wheel.Transform.forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        Assert.InRange(heading, 28f, 32f);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_with_each_other()
    {
        // The wheel overlaps the chassis; without collision between them it stays put instead of being thrown out.
        var s = new PhysicsScene();
        var chassis = s.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), 200f, name: "Chassis");
        chassis.useGravity = false;
        var wheel = s.Sphere(new Vector3(0.4f, 0, 0), 0.3f, 15f);
        wheel.useGravity = false;
        wheel.GameObject.AddComponent<ConfigurableJoint>(j => { j.connectedBody = chassis; j.angularXMotion = ConfigurableJointMotion.Free; });
        s.Steps(30);
        Assert.True(wheel.velocity.Length() < 0.01f && chassis.velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_joint_without_a_body_logs_once_and_does_nothing()
    {
        using var log = new LogCapture();
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Loose");
        go.AddComponent<HingeJoint>();
        s.Steps(3);
        Assert.Single(log.Lines, l => l.Message.Contains("HingeJoint on 'Loose' needs a Rigidbody", StringComparison.Ordinal));
    }
}
