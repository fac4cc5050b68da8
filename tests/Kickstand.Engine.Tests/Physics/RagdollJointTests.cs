using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

public class RagdollJointTests
{
    /// <summary>A 1 m bar hanging from the world at its top end, pulled sideways by a force at its bottom.</summary>
    private static (PhysicsScene s, Rigidbody bar) Bar<T>(Action<T> setup) where T : Joint, new()
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("Bar");
        go.Transform.position = new Vector3(0, 5f, 0);
        go.AddComponent<BoxCollider>(c => c.size = new Vector3(0.1f, 1f, 0.1f));
        var bar = go.AddComponent<Rigidbody>(r => { r.mass = 3f; r.angularDrag = 0.5f; });
        go.AddComponent<T>(j => { j.anchor = new Vector3(0, 0.5f, 0); setup(j); });
        return (s, bar);
    }

    // Pushed hard about the hinge axis (z here; a positive angle swings the bottom towards +x), a hinge with limits
    // stops at each limit; without limits it swings through. Pushed along z as well, it does not leave its plane.
    [Theory]
    [InlineData(true, 1f, 45f)]
    [InlineData(true, -1f, -30f)]
    [InlineData(false, 1f, float.NaN)]
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limits(bool limited, float direction, float stop)
    {
        var (s, bar) = Bar<HingeJoint>(h =>
        {
            h.axis = Vector3.UnitZ;
            h.useLimits = limited;
            h.limits = new JointLimits(-30f, 45f);
        });
        var hinge = bar.GetComponent<HingeJoint>()!;
        for (int i = 0; i < 100; i++)
        {
            bar.AddForceAtPosition(new Vector3(direction * 60f, 0, 20f), bar.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
            s.Steps(1);
        }
        // Whirling at its 7 rad/s cap the velocity-level solver lets the pin lag a few millimetres; at a stop it holds.
        var top = bar.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(top, new Vector3(0, 5.5f, 0)) < (limited ? 0.003f : 0.01f), $"the hinge point moved to {top}");
        Assert.True(MathF.Abs(bar.Transform.up.Z) < 0.01f, "the bar left the hinge plane");
        if (limited) Assert.InRange(hinge.angle, stop - 2f, stop + 2f);
        else Assert.True(MathF.Abs(hinge.angle) > 60f, $"an unlimited hinge stopped at {hinge.angle}°");
    }

    [Fact]
    public void A_hinge_motor_turns_at_its_target_speed()
    {
        var (s, bar) = Bar<HingeJoint>(h =>
        {
            h.axis = Vector3.UnitY;
            h.useMotor = true;
            h.motor = new JointMotor(90f, 500f);
        });
        s.Seconds(1f);
        Assert.InRange(bar.angularVelocity.Y, 0.95f * MathF.PI / 2f, 1.05f * MathF.PI / 2f);
    }

    // A limb on a character joint hangs tilted 60° off its rest pose: the swing limit holds it at 30°.
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(10f, 10f)]
    public void A_character_joint_holds_the_limb_within_its_swing_limit(float limit, float expected)
    {
        var (s, bar) = Bar<CharacterJoint>(c =>
        {
            c.axis = Vector3.UnitY;
            c.swingAxis = Vector3.UnitZ;
            c.swing1Limit = new SoftJointLimit(limit);
            c.swing2Limit = new SoftJointLimit(limit);
        });
        s.Steps(2);
        for (int i = 0; i < 150; i++)
        {
            bar.AddForceAtPosition(new Vector3(40f, 0, 0), bar.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
            s.Steps(1);
        }
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(bar.Transform.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(tilt, expected - 1.5f, expected + 1.5f);
        var top = bar.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(top, new Vector3(0, 5.5f, 0)) < 0.005f, $"the joint point moved to {top}");
    }
}
