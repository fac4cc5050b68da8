/*
 * Tests the parking sequence by flipping onBike and watching three outputs: whether the controller
 * is enabled, the body's constraints, and the roll. Getting off ends with the controller off and
 * the body frozen, and getting on undoes both. The parking tests run 30 frames first, so that the
 * bike's initial stand-up is over and does not mix with the sequence under test.
 */
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Tests.Rider;

namespace Kickstand.Game.Tests.Crash;

/// <summary>Parking on the side stand when the rider gets off, and standing up again when they get on.</summary>
[Collection(GameStateCollection.Name)]
public class BikeStandTests
{
    /// <summary>
    /// Folded to ±180°, so a lean can be compared with StandLean whichever side it falls to.
    /// </summary>
    private static float Roll(RideFixture f) => Rotations.Signed(f.Moto.Transform.eulerAngles.Z);

    [Fact]
    public void Every_bike_first_stands_up_hands_over_to_its_controller_and_is_free()
    {
        var f = new RideFixture();
        // The bike is put into the parked state by hand, so the stand-up itself has to release the
        // body and switch the controller on.
        f.Body.constraints = RigidbodyConstraints.FreezeAll;
        f.Moto.Enabled = false;
        f.Frames(15);
        Assert.True(f.Moto.Enabled);
        Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);
        Assert.InRange(MathF.Abs(Roll(f)), 0f, 1f);
    }

    [Fact]
    public void Parking_turns_the_bars_waits_leans_five_degrees_and_freezes_the_bike()
    {
        var f = new RideFixture();
        f.Frames(30);
        var t0 = f.Time;
        f.Status.onBike = false;
        f.Frames(3);
        Assert.True(f.Moto.customSteerAxis < -0.15f, $"bars at {f.Moto.customSteerAxis:0.00}");
        Assert.True(f.Moto.Enabled);

        // About 0.2 s of steering, then the controller goes off.
        Assert.True(f.Until(() => !f.Moto.Enabled, 1f));
        Assert.InRange(f.Time - t0, 0.18, 0.28);
        Assert.True(f.Moto.customSteerAxis <= -1f);

        // Then a second's wait with no lean yet.
        f.Seconds(0.9f);
        Assert.NotEqual(RigidbodyConstraints.FreezeAll, f.Body.constraints);
        Assert.InRange(MathF.Abs(Roll(f)), 0f, 1f);

        // Then about 0.2 s of leaning onto the stand, and frozen.
        Assert.True(f.Until(() => f.Body.constraints == RigidbodyConstraints.FreezeAll, 1f));
        // Steering 0.2 s, waiting 1 s and leaning 0.2 s add up to 1.4 s; the window leaves room
        // for each stage to end on a frame.
        Assert.InRange(f.Time - t0, 1.36, 1.56);
        Assert.Equal(MotoStatus.StandLean, Roll(f), 0.01f);
        var parked = f.Moto.Transform.position;
        f.Seconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(parked, f.Moto.Transform.position) < 1e-4f, "the parked bike moved");
        Assert.Equal(MotoStatus.StandLean, Roll(f), 0.01f);
    }

    [Fact]
    public void Getting_on_levels_the_bike_in_about_0_2_s_then_frees_it()
    {
        var f = new RideFixture();
        f.Frames(30);
        f.Status.onBike = false;
        // Two seconds outlast the whole parking sequence, so the bike is fully frozen before the
        // rider returns.
        f.Seconds(2f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, f.Body.constraints);
        var t0 = f.Time;
        f.Status.onBike = true;
        Assert.True(f.Until(() => f.Moto.Enabled, 1f));
        Assert.InRange(f.Time - t0, 0.18, 0.28);
        Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);
        Assert.InRange(MathF.Abs(Roll(f)), 0f, 0.5f);
    }

    [Fact]
    public void An_AI_bike_is_not_parked()
    {
        var f = new RideFixture();
        f.Status.isai = true;
        f.Frames(30);
        f.Status.onBike = false;
        // A ridden bike would be parked and frozen by now.
        f.Seconds(2f);
        Assert.True(f.Moto.Enabled);
        Assert.Equal(RigidbodyConstraints.None, f.Body.constraints);
    }
}
