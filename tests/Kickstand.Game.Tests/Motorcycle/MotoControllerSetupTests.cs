/*
 * Checks what a motorcycle settles when it is created and in its first steps: its upright
 * placement, the tutorial's softer wheelie values, the wheel bodies and joints it looks up, and
 * how it copes with missing wheel objects. The tests lean on the gap between building and
 * stepping: BikeRig.OnPlane returns a bike whose fields can still be changed, and the first Steps
 * call makes the controller act on them. Each test resets the static game state before it builds
 * its rig.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Tests.Motorcycle;

[Collection(GameStateCollection.Name)]
public class MotoControllerSetupTests
{
    [Fact]
    public void A_new_controller_keeps_only_the_heading_of_its_placement()
    {
        BikeRig.ResetGame();
        var rig = BikeRig.OnPlane();
        // Placed 20 m from the rig's own bike. No step runs before the angles are read, so the 12°
        // pitch and −8° roll must already be gone when Instantiate returns, leaving the 30°
        // heading.
        var rotated = rig.Scene.Instantiate(BikeCatalogue.Get(1), new Vector3(20f, 0f, 0f), Rotations.Euler(12f, 30f, -8f));
        var body = rotated.GetComponentInChildren<MotoController>()!.Transform;

        var e = body.eulerAngles;
        Assert.Equal(0f, Rotations.Signed(e.X), 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(0f, Rotations.Signed(e.Z), 2);
    }

    [Theory]
    [InlineData(false, 0, 0.5f, 15f, 35f)]   // the first-run tutorial tames the player's wheelie
    [InlineData(false, 1, 5f, 50f, 100f)]    // afterwards the scene's values stand
    [InlineData(true, 0, 5f, 50f, 100f)]     // an AI rider keeps its values even during the tutorial
    public void The_tutorial_softens_only_the_players_wheelie(bool ai, int tutorial, float forward, float min, float max)
    {
        BikeRig.ResetGame(tutorial);
        var rig = BikeRig.OnPlane();
        var m = rig.Moto;
        // Changed before the first step, which is when the tutorial's values replace them; set any
        // later, they would simply overwrite the softened ones.
        m.IsAI = ai;
        m.wheelieForwardForce = 5f;
        m.Min_WheelPower = 50f;
        m.Max_WheelPower = 100f;
        rig.Steps(1);

        Assert.Equal(forward, m.wheelieForwardForce);
        Assert.Equal(min, m.Min_WheelPower);
        Assert.Equal(max, m.Max_WheelPower);
        // The six-key gradient goes with being the player, not with the tutorial: both player rows
        // expect it and the AI row must not have it.
        Assert.Equal(!ai, m.wheelieGradient.colorKeys.Length == 6);
    }

    [Fact]
    public void Start_fetches_the_wheel_bodies_joints_and_top_speed()
    {
        BikeRig.ResetGame();
        var rig = BikeRig.OnPlane(4); // the scooter has two front wheels
        rig.Steps(1);
        var m = rig.Moto;

        Assert.Same(m.motoGeometry.fPhysicsWheel!.GameObject.GetComponent<Rigidbody>(), m.fWheelRb);
        Assert.Same(m.motoGeometry.secondaryFPhysicsWheel!.GameObject.GetComponent<Rigidbody>(), m.secondaryFWheelRb);
        Assert.Same(m.motoGeometry.rPhysicsWheel!.GameObject.GetComponent<ConfigurableJoint>(), m.rPhysicsWheelConfigJoint);
        Assert.NotNull(m.secondaryFPhysicsWheelConfigJoint);
        Assert.Equal(m.engineSettings.topSpeed, m.currentTopSpeed);
        Assert.True(float.IsPositiveInfinity(m.rb!.maxAngularVelocity));
    }

    [Fact]
    public void A_second_front_wheel_with_only_one_of_its_objects_is_ignored()
    {
        BikeRig.ResetGame();
        var rig = BikeRig.OnPlane(4);
        var m = rig.Moto;
        var spareVisual = m.motoGeometry.secondaryFVisualWheel!;
        // Cleared before the first step, so the controller finds a physics wheel without its
        // visual and must treat the pair as absent.
        m.motoGeometry.secondaryFVisualWheel = null;
        var before = spareVisual.position;
        rig.Steps(10);

        Assert.False(m.HasSecondFrontWheel);
        Assert.Null(m.secondaryFWheelRb);
        Assert.Null(m.secondaryFPhysicsWheelConfigJoint);
        Assert.Equal(before, spareVisual.position); // later steps leave it alone
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    [Fact]
    public void A_motorcycle_missing_a_wheel_is_switched_off_with_one_error()
    {
        BikeRig.ResetGame();
        // Opened before the rig is built, so errors logged from the start are captured.
        using var log = new LogCapture();
        var rig = BikeRig.OnPlane();
        rig.Moto.motoGeometry.rPhysicsWheel = null;
        // Five steps rather than one, so an error repeated per step would break the Single check.
        rig.Steps(5);

        Assert.False(rig.Moto.Enabled);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("rear physics wheel", StringComparison.Ordinal));
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    /// <summary>
    /// Passing true stores the current roll and returns it; passing false returns the stored roll
    /// without looking at the bike, hence 12 even after the rotation is back to identity.
    /// </summary>
    [Fact]
    public void Ground_conformity_returns_zero_until_a_roll_is_stored()
    {
        BikeRig.ResetGame();
        var rig = BikeRig.OnPlane();
        rig.Steps(1);
        var m = rig.Moto;
        Assert.Equal(0f, m.GroundConformity(false));
        m.Transform.rotation = Rotations.Euler(0f, 0f, 12f);
        Assert.Equal(12f, m.GroundConformity(true), 3);
        m.Transform.rotation = Quaternion.Identity;
        Assert.Equal(12f, m.GroundConformity(false), 3);
    }
}
