using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

[Collection(GameStateCollection.Name)]
public class SuspensionTests
{
    public SuspensionTests() => BikeRig.ResetGame();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joints_are_sprung_when_enabled_and_locked_when_not(bool enable)
    {
        var rig = BikeRig.OnPlane(at: new Vector3(0f, 0.25f, 0f));
        var s = rig.Moto.GetComponent<MotoSuspensionManager>()!;
        s.enable = enable;
        s.frontSpring = 20000f;
        s.frontDamper = 800f;
        s.rearSpring = 7000f;
        s.rearDamper = 300f;
        rig.Steps(1);

        var front = s.fSuspension!.GameObject.GetComponent<ConfigurableJoint>()!;
        var rear = s.rSuspension!.GameObject.GetComponent<ConfigurableJoint>()!;
        if (enable)
        {
            Assert.Equal(ConfigurableJointMotion.Limited, front.yMotion);
            Assert.Equal(0.01f, front.linearLimit.limit);
            Assert.Equal(40000f, front.linearLimitSpring.spring);
            Assert.Equal(1600f, front.linearLimitSpring.damper);
            Assert.Equal(20000f, front.yDrive.positionSpring);
            Assert.Equal(800f, front.yDrive.positionDamper);
            Assert.True(float.IsPositiveInfinity(front.yDrive.maximumForce));
            Assert.Equal(ConfigurableJointMotion.Free, rear.angularXMotion);
            Assert.Equal(7000f, rear.angularXDrive.positionSpring);
            Assert.Equal(300f, rear.angularXDrive.positionDamper);
        }
        else
        {
            Assert.Equal(ConfigurableJointMotion.Locked, front.yMotion);
            Assert.Equal(ConfigurableJointMotion.Locked, rear.angularXMotion);
        }

        // Dropped from a quarter metre, the fork and swingarm move only when sprung.
        var body = rig.Moto.Transform;
        float forkMin = float.MaxValue, forkMax = float.MinValue, armMin = float.MaxValue, armMax = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            float fork = body.InverseTransformPoint(rig.Front.position).Y;
            float arm = Rotations.Signed(s.rSuspension.eulerAngles.X - body.eulerAngles.X);
            forkMin = MathF.Min(forkMin, fork); forkMax = MathF.Max(forkMax, fork);
            armMin = MathF.Min(armMin, arm); armMax = MathF.Max(armMax, arm);
        }
        if (enable)
        {
            Assert.True(forkMax - forkMin > 0.005f, $"fork travel {forkMax - forkMin}");
            Assert.True(armMax - armMin > 0.5f, $"swingarm travel {armMax - armMin}°");
        }
        else
        {
            Assert.True(forkMax - forkMin < 0.002f, $"fork travel {forkMax - forkMin}");
            Assert.True(armMax - armMin < 0.3f, $"swingarm travel {armMax - armMin}°");
        }
    }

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
        loop.RunFrame(0.02f);
        arm.Transform.rotation = Rotations.Euler(angle, 0f, 0f);
        loop.RunFrame(0.02f);

        Assert.Equal(new Vector3(1f, scaleY, 1f), spring.Transform.localScale);
    }

    [Fact]
    public void The_fork_turns_with_the_first_motorcycles_handlebars()
    {
        var rig = BikeRig.OnPlane();
        var other = rig.Scene.Instantiate(Content.Bikes.BikeCatalogue.Get(2), new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var otherFork = other.GetComponentInChildren<MotoSuspensionManager>()!.frontSuspensionMesh!;
        rig.Steps(10);
        rig.Moto.customSteerAxis = 1f;
        rig.Steps(1);

        Assert.True(Rotations.Angle(rig.Moto.motoGeometry.handles!.rotation, otherFork.rotation) < 0.1f);
    }
}
