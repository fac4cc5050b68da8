/*
 * Checks the suspension manager's physics joints, its drawn rear spring and its fork mesh, at
 * three levels of setup. Frame builds a bare four-body frame for the joint test, the spring test
 * uses a world with no physics bodies, and the fork test puts two whole bikes on a plane. Each
 * test builds its objects, advances the simulation so the manager can act, and only then reads
 * joints or transforms. Game state is static, so the class shares an xUnit collection with the
 * other game-state tests, which keeps them from running in parallel.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

[Collection(GameStateCollection.Name)]
public class SuspensionTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each theory row also starts from
    /// reset game state.
    /// </summary>
    public SuspensionTests() => BikeRig.ResetGame();

    /// <summary>
    /// A frame with a front wheel on a slide and a swingarm on a pivot carrying the rear wheel, dropped a quarter
    /// metre onto a plane, with the suspension manager set up as the scene gives it.
    /// </summary>
    private static (BikeRig rig, MotoSuspensionManager s, Transform body, Transform front, Transform arm) Frame(bool enable)
    {
        // These are assigned inside the scene callback and returned after it, so the tuple is
        // valid only because BikeRig.Empty has run the callback by the time it returns.
        MotoSuspensionManager manager = null!;
        Transform bodyT = null!, frontT = null!, armT = null!;
        var rig = BikeRig.Empty(scene =>
        {
            var body = scene.CreateObject("Frame");
            body.layer = 2;
            body.Transform.position = new Vector3(0f, 1f, 0f);
            var bodyRb = body.AddComponent<Rigidbody>(r => r.mass = 60f);
            body.AddComponent<BoxCollider>(c => c.size = new Vector3(0.3f, 0.3f, 0.8f));
            var front = scene.CreateObject("Front");
            front.layer = 2;
            front.Transform.position = new Vector3(0f, 0.55f, 0.7f);
            front.AddComponent<Rigidbody>(r => r.mass = 12f);
            front.AddComponent<SphereCollider>(c => c.radius = 0.3f);
            // The slide axis, yMotion, is deliberately absent here: the test expects the manager
            // to make it Limited when enabled and Locked when not. Rotation about X stays free so
            // that the wheel can roll.
            front.AddComponent<ConfigurableJoint>(j =>
            {
                j.connectedBody = bodyRb;
                j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
                j.angularXMotion = ConfigurableJointMotion.Free;
            });
            var arm = scene.CreateObject("Swingarm");
            arm.layer = 2;
            arm.Transform.position = new Vector3(0f, 0.8f, -0.1f);
            var armRb = arm.AddComponent<Rigidbody>(r => r.mass = 10f);
            arm.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, -0.12f, -0.25f); c.size = new Vector3(0.24f, 0.06f, 0.5f); });
            // With all three linear axes locked the arm can only pitch about its pivot. X rotation
            // starts Free, so finding it Locked in the disabled case shows that the manager
            // changed it.
            arm.AddComponent<ConfigurableJoint>(j =>
            {
                j.connectedBody = bodyRb;
                j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
                j.angularXMotion = ConfigurableJointMotion.Free;
            });
            var rear = scene.CreateObject("Rear");
            rear.layer = 2;
            rear.Transform.position = new Vector3(0f, 0.55f, -0.6f);
            rear.AddComponent<Rigidbody>(r => r.mass = 12f);
            rear.AddComponent<SphereCollider>(c => c.radius = 0.3f);
            rear.AddComponent<ConfigurableJoint>(j =>
            {
                // The rear wheel hangs from the arm and not from the frame, so landing loads reach
                // the frame through the swingarm's pivot.
                j.connectedBody = armRb;
                j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
                j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
                j.angularXMotion = ConfigurableJointMotion.Free;
            });
            var colliders = new List<Collider>();
            foreach (var go in new[] { body, front, arm, rear }) colliders.Add(go.GetComponent<Collider>()!);
            // Starting b at a + 1 visits each pair once, six pairs for four colliders. The arm's
            // box reaches into the rear wheel's sphere, so without this the contacts would push
            // jointed parts apart and disturb the travel being measured.
            for (int a = 0; a < colliders.Count; a++)
                for (int b = a + 1; b < colliders.Count; b++) scene.Physics.IgnoreCollision(colliders[a], colliders[b]);
            // Added last because its settings refer to the front and arm transforms, which must
            // exist by then.
            manager = body.AddComponent<MotoSuspensionManager>(m =>
            {
                m.enable = enable;
                m.fSuspension = front.Transform;
                m.rSuspension = arm.Transform;
                m.frontSpring = 4000f;
                m.frontDamper = 400f;
                m.rearSpring = 1500f;
                m.rearDamper = 100f;
            });
            bodyT = body.Transform; frontT = front.Transform; armT = arm.Transform;
        });
        return (rig, manager, bodyT, frontT, armT);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joints_are_sprung_when_enabled_and_locked_when_not(bool enable)
    {
        var (rig, s, body, frontWheel, arm) = Frame(enable);
        // One step gives the manager its chance to configure the joints before they are read.
        rig.Steps(1);

        var front = frontWheel.GameObject.GetComponent<ConfigurableJoint>()!;
        var rear = arm.GameObject.GetComponent<ConfigurableJoint>()!;
        if (enable)
        {
            Assert.Equal(ConfigurableJointMotion.Limited, front.yMotion);
            Assert.Equal(0.01f, front.linearLimit.limit);
            // The limit spring and damper are expected at twice the configured values, 2 × 4000
            // and 2 × 400, while the drive below takes 4000 and 400 unchanged.
            Assert.Equal(8000f, front.linearLimitSpring.spring);
            Assert.Equal(800f, front.linearLimitSpring.damper);
            Assert.Equal(4000f, front.yDrive.positionSpring);
            Assert.Equal(400f, front.yDrive.positionDamper);
            // The drive must have practically no force cap, or the spring could saturate under a
            // hard landing.
            Assert.True(front.yDrive.maximumForce > 1e30f);
            Assert.Equal(ConfigurableJointMotion.Free, rear.angularXMotion);
            Assert.Equal(1500f, rear.angularXDrive.positionSpring);
            Assert.Equal(100f, rear.angularXDrive.positionDamper);
        }
        else
        {
            Assert.Equal(ConfigurableJointMotion.Locked, front.yMotion);
            Assert.Equal(ConfigurableJointMotion.Locked, rear.angularXMotion);
        }

        // Dropped from a quarter metre, the fork and swingarm move only when sprung.
        float forkMin = float.MaxValue, forkMax = float.MinValue, armMin = float.MaxValue, armMax = float.MinValue;
        // The extremes start inverted, so the first sample sets both ends, and the difference
        // afterwards is the total travel over 100 steps.
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            // Measured in the frame's own space, so the fall of the whole machine does not count
            // as fork travel.
            float fork = body.InverseTransformPoint(frontWheel.position).Y;
            // Subtracting the frame's pitch leaves the arm's own swing. Signed is applied because
            // raw Euler angles can jump by a full turn, which would look like huge travel.
            float swing = Rotations.Signed(arm.eulerAngles.X - body.eulerAngles.X);
            forkMin = MathF.Min(forkMin, fork); forkMax = MathF.Max(forkMax, fork);
            armMin = MathF.Min(armMin, swing); armMax = MathF.Max(armMax, swing);
        }
        if (enable)
        {
            Assert.True(forkMax - forkMin > 0.02f, $"fork travel {forkMax - forkMin}");
            Assert.True(armMax - armMin > 10f, $"swingarm travel {armMax - armMin}°");
        }
        else
        {
            // A locked axis still gives a little on landing: the solver holds it stiff, not rigid.
            Assert.True(forkMax - forkMin < 0.008f, $"fork travel {forkMax - forkMin}");
            Assert.True(armMax - armMin < 5f, $"swingarm travel {armMax - armMin}°");
        }
        _ = s;
    }

    /// <summary>
    /// The expected height is 1.6 − angle / 20 strictly between 0° and 20°: 5° gives 1.6 − 0.25 =
    /// 1.35 and 10° gives 1.6 − 0.5 = 1.1. The 0° and 20° rows pin both ends as excluded.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.1f)]   // half of the way to 20°: half a unit shorter
    [InlineData(5f, 1.35f)]
    [InlineData(0f, 1.6f)]    // at 0° and from 20° on the spring keeps its last scale
    [InlineData(20f, 1.6f)]
    [InlineData(35f, 1.6f)]
    public void The_rear_spring_shortens_as_the_swingarm_rises(float angle, float scaleY)
    {
        var world = new GameWorld();
        var arm = world.CreateObject("Swingarm");
        var spring = world.CreateObject("Spring");
        spring.Transform.localScale = new Vector3(1f, 1.6f, 1f);
        world.CreateObject("Suspension").AddComponent<MotoSuspensionManager>(s =>
        {
            s.enable = true;
            s.rSuspension = arm.Transform;
            s.spring = spring.Transform;
        });
        var loop = new Kickstand.Engine.Hosting.GameLoop(world);
        // The first frame runs with the arm level and the second with it turned, so the spring
        // goes into the measured frame at its starting height of 1.6.
        loop.RunFrame(0.02f);
        arm.Transform.rotation = Rotations.Euler(angle, 0f, 0f);
        loop.RunFrame(0.02f);

        Assert.Equal(new Vector3(1f, scaleY, 1f), spring.Transform.localScale);
    }

    /// <summary>
    /// The asserted fork belongs to the second bike, yet it has to match the handlebars of the
    /// first one.
    /// </summary>
    [Fact]
    public void The_fork_turns_with_the_first_motorcycles_handlebars()
    {
        var rig = BikeRig.OnPlane();
        var other = rig.Scene.Instantiate(Content.Bikes.BikeCatalogue.Get(2), new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var otherFork = other.GetComponentInChildren<MotoSuspensionManager>()!.frontSuspensionMesh!;
        rig.Steps(10);
        // Only the first bike is given a steering input, so the other fork can agree with these
        // handlebars only by following them.
        rig.Moto.customSteerAxis = 1f;
        rig.Steps(1);

        Assert.True(Rotations.Angle(rig.Moto.motoGeometry.handles!.rotation, otherFork.rotation) < 0.1f);
    }
}
