/*
 * Checks what sets dislodged, the flag that means the rider is off. Most tests skip the physics:
 * they set up the fixture and the flags, call the handler a contact would reach (OnCollision,
 * Knock or Touch) with a chosen velocity or layer, and read the flag or a sound straight away. One
 * test tips the real bike over to show that the trigger is also reached through a collision.
 */
using System.Numerics;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Rider;

namespace Kickstand.Game.Tests.Crash;

/// <summary>When the rider comes off: hard impacts, the crash trigger on the ground, and the police catch.</summary>
[Collection(GameStateCollection.Name)]
public class CrashRuleTests
{
    /// <summary>
    /// Tutorial and screen go in through the constructor, before the bike starts, because the
    /// threshold differs by screen. Two frames then let the components start.
    /// </summary>
    private static RideFixture Ready(int tutorial = 1, int screen = 0)
    {
        var f = new RideFixture(tutorial: tutorial, screen: screen);
        f.Frames(2);
        return f;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(11.99f, false)]
    [InlineData(12f, false)]
    [InlineData(12.01f, true)]
    [InlineData(40f, true)]
    public void An_impact_crashes_only_above_the_threshold(float speed, bool crashes)
    {
        // The limit itself does not crash: 12 passes, 12.01 throws the rider.
        var f = Ready();
        Assert.Equal(12f, f.Status.impactThreshold);
        // The relative velocity's length is what counts, whatever its direction.
        f.Status.OnCollision(Vector3.Normalize(new Vector3(1f, -2f, 3f)) * speed, 0);
        Assert.Equal(crashes, f.Status.dislodged);
    }

    // velocity of the other body relative to the wheel, contact normal → crash
    public static TheoryData<Vector3, Vector3, bool> WheelKnocks => new()
    {
        { new Vector3(0f, 0f, -13f), new Vector3(0f, 0f, -1f), true },    // nose first into a wall, above the threshold
        { new Vector3(0f, 0f, -11f), new Vector3(0f, 0f, -1f), false },   // the same, below it
        { new Vector3(0f, 20f, -30f), new Vector3(0f, 1f, 0f), false },   // a hard landing on flat ground
        { new Vector3(0f, 5f, -30f), Vector3.Normalize(new Vector3(0f, 1f, -1.2f)), false }, // up a kicker's 50° face
        { new Vector3(0f, 0f, -40f), new Vector3(0.995f, 0f, -0.1f), false }, // glancing along a wall
        { new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, -2f), true },    // the normal's length does not matter
    };

    /// <summary>
    /// Two things must hold: speed into the face above the threshold of 12, and a steep face. The
    /// wall at 13 m/s gives 13 and crashes. Glancing at 40 m/s gives only 40 × 0.1 = 4. The kicker
    /// gives about 26 and the landing 20, but both normals point up too much to count as a wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(WheelKnocks))]
    public void A_wheel_crashes_the_bike_only_by_running_hard_into_a_steep_face(Vector3 velocity, Vector3 normal, bool crashes)
    {
        var f = Ready();
        var wheel = f.Moto.motoGeometry.fPhysicsWheel!.GameObject.GetComponent<WheelImpact>();
        Assert.NotNull(wheel);
        wheel!.Knock(velocity, normal, 0);
        Assert.Equal(crashes, f.Status.dislodged);
    }

    [Fact]
    public void The_open_world_raises_the_threshold_to_500()
    {
        // 499 m/s is far over the usual 12 but just under the 500 of this screen.
        var f = Ready(screen: GlobalConstant.OpenWorldScene);
        Assert.Equal(500f, f.Status.impactThreshold);
        f.Status.OnCollision(new Vector3(0f, 0f, 499f), 0);
        Assert.False(f.Status.dislodged);
    }

    [Fact]
    public void An_AI_bike_and_a_bike_without_a_ragdoll_are_never_crashed_by_impacts()
    {
        var f = Ready();
        f.Status.isai = true;
        f.Status.OnCollision(new Vector3(0f, 0f, 100f), 0);
        Assert.False(f.Status.dislodged);

        // The AI flag is taken back first, so that the missing ragdoll template is the only thing
        // left to prevent the crash.
        f.Status.isai = false;
        f.Status.ragdollTemplate = null;
        f.Status.OnCollision(new Vector3(0f, 0f, 100f), 0);
        Assert.False(f.Status.dislodged);
    }

    [Fact]
    public void After_a_police_catch_any_contact_crashes_and_the_threshold_drops_to_25()
    {
        var f = Ready();
        // The contact has zero speed and could not pass a threshold, so the crash comes from the
        // flag alone. The new threshold is read after that contact.
        GlobalConstant.ispolicehit = true;
        f.Status.OnCollision(Vector3.Zero, 0);
        Assert.True(f.Status.dislodged);
        Assert.Equal(25f, f.Status.impactThreshold);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(6, true)]
    [InlineData(MotoStatus.SilentLayer, false)]
    public void Impacts_knock_except_on_the_silent_layer(int layer, bool knocks)
    {
        // At 1 m/s the contact stays far below the crash threshold, which leaves the knock sound
        // as the only effect to look at.
        var f = Ready();
        f.Status.OnCollision(new Vector3(0f, 0f, 1f), layer);
        Assert.Equal(knocks, f.Status.bikeHit!.isPlaying);
    }

    // tutorial, screen, wheelie, stoppie, police caught, layer → crash
    public static TheoryData<int, int, bool, bool, bool, int, bool> TriggerCases => new()
    {
        { 1, 0, false, false, false, 6, true },
        { 1, GlobalConstant.WheelieScene, false, false, false, 6, true },
        { 1, GlobalConstant.WheelieScene, false, false, false, 0, false },
        { 1, GlobalConstant.WheelieScene, false, false, false, 19, false },
        { 0, GlobalConstant.WheelieScene, true, false, false, 6, false },
        { 1, GlobalConstant.WheelieScene, false, false, true, 6, false },
        { 1, GlobalConstant.OpenWorldScene, false, false, false, 6, false },
        { 1, GlobalConstant.OpenWorldScene, true, false, false, 6, true },
        { 1, GlobalConstant.OpenWorldScene, false, true, false, 6, true },
        { 1, GlobalConstant.OpenWorldScene, true, false, true, 6, false },
    };

    /// <summary>
    /// Only layer 6 can crash the bike here, and a police catch rules it out. In the open world a
    /// wheelie or stoppie is needed as well; in the wheelie scene it is not, but tutorial 0
    /// prevents the crash there.
    /// </summary>
    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void The_crash_trigger_on_the_riding_surface(int tutorial, int screen, bool wheelie, bool stoppie, bool caught, int layer, bool crashes)
    {
        var f = Ready(tutorial, screen);
        // These flags are set after start-up and just before Touch, which judges by their values
        // at that moment.
        GlobalConstant.ispolicehit = caught;
        f.Moto.wheelieInput = wheelie;
        f.Moto.stoppieInput = stoppie;
        f.Moto.GetComponentInChildren<BikeCrashCollider>()!.Touch(layer);
        Assert.Equal(crashes, f.Status.dislodged);
    }

    [Fact]
    public void A_bike_lying_on_its_side_crashes_through_the_physics()
    {
        var f = new RideFixture();
        f.Frames(30);
        Assert.False(f.Status.dislodged);
        // Tip the whole bike onto its side; the trigger above the seat meets the ground.
        var pivot = f.Moto.Transform.position;
        var turn = Kickstand.Engine.Core.Rotations.Euler(0f, 0f, 90f);
        var bodies = new List<Kickstand.Engine.Physics.Rigidbody>();
        // Every body under the root is turned about the same point by the same angle, so the
        // wheels keep their place relative to the frame. Turning the frame alone would tear at the
        // wheel joints.
        f.Root.GetComponentsInChildren(bodies);
        // Without its controller the bike cannot balance itself upright again before the trigger
        // meets the ground.
        f.Moto.Enabled = false;
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            t.SetPositionAndRotation(pivot + Vector3.Transform(t.position - pivot, turn), turn * t.rotation);
        }
        Assert.True(f.Until(() => f.Status.dislodged, 2f), "lying on its side, the bike did not crash");
    }

    [Fact]
    public void Scraping_the_belly_kicks_the_nose_down()
    {
        var f = Ready();
        f.HoldBike();
        // A kinematic body ignores impulses, so it is made dynamic after HoldBike. No frame runs,
        // so the spin read below comes from Touch alone.
        f.Body.isKinematic = false;
        f.Body.angularVelocity = Vector3.Zero;
        var spark = f.Moto.GetComponentInChildren<SparkCollider>()!;
        spark.Touch(0);
        // Layer 0 has to leave the spin at exactly zero; the kick is only for layer 6, the riding
        // surface.
        Assert.Equal(Vector3.Zero, f.Body.angularVelocity);
        spark.Touch(6);
        // Positive pitch rate about the bike's right axis turns the nose down.
        Assert.True(Vector3.Dot(f.Body.angularVelocity, f.Moto.Transform.right) > 0.1f, $"angular velocity {f.Body.angularVelocity}");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(11, true)]
    [InlineData(13, true)]
    [InlineData(6, false)]
    [InlineData(19, false)]
    public void The_knock_trigger_answers_to_scenery_vehicles_and_bikes(int layer, bool knocks)
    {
        // The riding surface, layer 6, stays silent here, so rolling over the ground does not set
        // off the knock.
        var f = Ready();
        var hit = f.Moto.GetComponentInChildren<HitSound>()!;
        hit.Touch(layer);
        Assert.Equal(knocks, hit.hit!.isPlaying);
    }
}
