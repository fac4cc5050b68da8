using System.Numerics;
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>
/// A two-wheeler rig the way the game builds one: a 200 kg body; a 15 kg front wheel sliding on a sprung fork (y
/// limited, y drive, axle free); a 10 kg swingarm pivoting about x on a sprung angular drive; a 15 kg rear wheel
/// spinning freely on the swingarm. Masses differ up to 1:20 and the step is the game's 0.02 s.
/// </summary>
public class BikeRigTests
{
    private sealed class Rig
    {
        public PhysicsScene S = null!;
        public Rigidbody Body = null!, Front = null!, Arm = null!, Rear = null!;
        public ConfigurableJoint Fork = null!, Pivot = null!, Axle = null!;
    }

    private static Rig Build()
    {
        var r = new Rig { S = new PhysicsScene() };
        var s = r.S;
        s.Ground(size: 1000f, material: PhysicsScene.Material(1f, 0.9f));
        var body = s.Scene.CreateObject("Bike");
        body.Transform.position = new Vector3(0, 0.75f, 0);
        body.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.4f, 0.4f, 0.8f); c.center = new Vector3(0, 0.15f, 0); });
        // Lean and steering are the game's job; here the body may only pitch.
        r.Body = body.AddComponent<Rigidbody>(b => { b.mass = 200f; b.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ; });

        var wheelMaterial = PhysicsScene.Material(1.2f, 1f);
        var front = s.Scene.CreateObject("FrontWheel");
        front.Transform.position = new Vector3(0, 0.33f, 0.75f);
        front.AddComponent<SphereCollider>(c => { c.radius = 0.33f; c.material = wheelMaterial; });
        r.Front = front.AddComponent<Rigidbody>(b => { b.mass = 15f; b.maxAngularVelocity = float.PositiveInfinity; });
        r.Fork = front.AddComponent<ConfigurableJoint>(j =>
        {
            j.connectedBody = r.Body;
            j.yMotion = ConfigurableJointMotion.Limited;
            j.linearLimit = new SoftJointLimit(0.01f);
            j.linearLimitSpring = new SoftJointLimitSpring(2 * 30000f, 2 * 1500f);
            j.yDrive = new JointDrive(30000f, 1500f);
            j.angularXMotion = ConfigurableJointMotion.Free;
        });

        var arm = s.Scene.CreateObject("Swingarm");
        arm.Transform.position = new Vector3(0, 0.45f, -0.45f);
        arm.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f, 0.1f, 0.5f));
        r.Arm = arm.AddComponent<Rigidbody>(b => b.mass = 10f);
        r.Pivot = arm.AddComponent<ConfigurableJoint>(j =>
        {
            j.connectedBody = r.Body;
            j.anchor = new Vector3(0, 0, 0.25f);
            j.angularXMotion = ConfigurableJointMotion.Free;
            j.angularXDrive = new JointDrive(4000f, 300f);
        });

        var rear = s.Scene.CreateObject("RearWheel");
        rear.Transform.position = new Vector3(0, 0.33f, -0.75f);
        rear.AddComponent<SphereCollider>(c => { c.radius = 0.33f; c.material = wheelMaterial; });
        r.Rear = rear.AddComponent<Rigidbody>(b => { b.mass = 15f; b.maxAngularVelocity = float.PositiveInfinity; });
        r.Axle = rear.AddComponent<ConfigurableJoint>(j => { j.connectedBody = r.Arm; j.angularXMotion = ConfigurableJointMotion.Free; });
        r.Body.GameObject.Transform.position = new Vector3(0, 0.75f, 0);
        s.Seconds(1f);
        return r;
    }

    [Fact]
    public void The_rig_settles_on_its_springs_without_drifting_apart()
    {
        var r = Build();
        r.S.Seconds(3f);
        Assert.True(r.Body.velocity.Length() < 0.05f, $"still moving at {r.Body.velocity}");
        Assert.InRange(r.Body.position.Y, 0.55f, 0.8f);
        Assert.True(r.Axle.CurrentOffset.Length() < 0.001f, $"rear axle gap {r.Axle.CurrentOffset}");
        Assert.True(r.Pivot.CurrentOffset.Length() < 0.001f, $"pivot gap {r.Pivot.CurrentOffset}");
        var fork = r.Fork.CurrentOffset;
        Assert.True(MathF.Abs(fork.X) < 0.001f && MathF.Abs(fork.Z) < 0.001f, $"fork moved off its line: {fork}");
        // Carrying the body pushes the wheel up the fork, past the 1 cm stop onto the limit spring.
        Assert.True(fork.Y > 0.01f, $"the fork should be compressed past its 1 cm stop, is at {fork.Y}");
    }

    [Fact]
    public void Driving_the_rear_wheel_rides_the_rig_forward_with_the_joints_closed()
    {
        var r = Build();
        float worstAxle = 0f, worstPivot = 0f, worstFork = 0f;
        for (int i = 0; i < 200; i++)
        {
            // The game sets the front wheel's orientation from the body every step and re-sets its joint axis.
            var bf = r.Body.Transform.forward;
            r.Front.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(bf.X, bf.Z));
            r.Fork.axis = Vector3.UnitX;
            r.Rear.AddTorque(r.Body.Transform.right * 120f);
            r.S.Steps(1);
            worstAxle = MathF.Max(worstAxle, r.Axle.CurrentOffset.Length());
            worstPivot = MathF.Max(worstPivot, r.Pivot.CurrentOffset.Length());
            var fork = r.Fork.CurrentOffset;
            worstFork = MathF.Max(worstFork, MathF.Max(MathF.Abs(fork.X), MathF.Abs(fork.Z)));
        }
        // 120 N·m through a 0.33 m wheel pushes 240 kg at about 1.5 m/s² for 4 s.
        Assert.True(r.Body.velocity.Z > 5.5f, $"only reached {r.Body.velocity.Z} m/s");
        Assert.True(worstAxle < 0.001f, $"the rear axle opened {worstAxle * 1000f:0.00} mm");
        Assert.True(worstPivot < 0.001f, $"the swingarm pivot opened {worstPivot * 1000f:0.00} mm");
        Assert.True(worstFork < 0.001f, $"the fork bent {worstFork * 1000f:0.00} mm off its line");
        Assert.True(MathF.Abs(r.Body.position.X) < 0.05f, $"wandered to x = {r.Body.position.X}");
        float pitch = MathF.Asin(Math.Clamp(-r.Body.Transform.forward.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(pitch) < 10f, $"pitched {pitch}°");
        Assert.InRange(r.Rear.Transform.InverseTransformDirection(r.Rear.angularVelocity).X, r.Body.velocity.Z / 0.33f * 0.95f, r.Body.velocity.Z / 0.33f * 1.05f);
        Assert.True(J(r.Front) && J(r.Rear) && J(r.Arm), "a part blew up");
    }

    private static bool J(Rigidbody rb) => float.IsFinite(rb.velocity.Length()) && rb.velocity.Length() < 50f && rb.angularVelocity.Length() < 200f;
}
