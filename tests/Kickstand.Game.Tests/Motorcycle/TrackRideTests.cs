/*
 * Rides each catalogue bike along sections of the track scene and judges the ride by speed,
 * attitude, wheel clearance and heading. Each test places a bike at a named start, lets it settle
 * for 25 steps, then presses keys through the rig and samples it after each step. Two rider
 * helpers work the throttle: ReachSpeed accelerates once and lets go, while Hold has to be called
 * on each step to keep a speed. A key stays as last set, so tests release the throttle explicitly
 * before coasting or braking.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Track;

namespace Kickstand.Game.Tests.Motorcycle;

/// <summary>Test rides on the <c>track</c> scene with every garage bike, ridden through the keyboard as a player would.</summary>
[Collection(GameStateCollection.Name)]
public class TrackRideTests
{
    /// <summary>
    /// Static game state left by an earlier ride would otherwise carry over into this one.
    /// </summary>
    public TrackRideTests() => BikeRig.ResetGame();

    /// <summary>
    /// Rows are built from the catalogue's count, so a bike added there is ridden by these tests
    /// without any change here.
    /// </summary>
    public static TheoryData<int> AllBikes
    {
        get
        {
            var data = new TheoryData<int>();
            for (int i = 0; i < BikeCatalogue.Count; i++) data.Add(i);
            return data;
        }
    }

    /// <summary>Throttle on below <paramref name="target"/> m/s, off above it.</summary>
    private static void Hold(BikeRig rig, float target) => rig.Key(KeyCode.UpArrow, rig.Speed < target);

    /// <summary>A steadier rider: opens the throttle below <paramref name="low"/> and closes it above <paramref name="high"/>.</summary>
    private static Action Cruise(BikeRig rig, float low, float high)
    {
        bool open = false;
        return () =>
        {
            if (rig.Speed < low) open = true;
            else if (rig.Speed > high) open = false;
            rig.Key(KeyCode.UpArrow, open);
        };
    }

    /// <summary>
    /// Fails the calling test if the speed is not reached within 15 s. The throttle is closed on
    /// return, so what follows begins with the bike coasting.
    /// </summary>
    private static void ReachSpeed(BikeRig rig, float target)
    {
        rig.Key(KeyCode.UpArrow, true);
        Assert.True(rig.StepUntil(() => rig.Speed >= target, 15f), $"{rig.Moto.name} never reached {target} m/s");
        rig.Key(KeyCode.UpArrow, false);
    }

    [Theory]
    [MemberData(nameof(AllBikes))]
    public void Full_throttle_reaches_most_of_the_top_speed_upright_and_the_brake_stops_it(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Straight);
        rig.Steps(25);
        float worstRoll = 0f, worstPitch = 0f;
        rig.Key(KeyCode.UpArrow, true);
        // 500 steps are the 10 s named in the failure message, 0.02 s each. The worst angles are
        // kept because a wobble halfway would not show in the final attitude.
        for (int i = 0; i < 500; i++)
        {
            rig.Steps(1);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rig.Roll));
            worstPitch = MathF.Max(worstPitch, MathF.Abs(rig.Pitch));
        }
        float top = rig.Moto.engineSettings.topSpeed;
        Assert.True(rig.Speed >= 0.6f * top, $"{rig.Speed:0.0} m/s after 10 s, top speed {top}");
        Assert.True(worstRoll < 5f && worstPitch < 15f, $"roll {worstRoll:0.0}°, pitch {worstPitch:0.0}°");
        // At speed the drawn front wheel is on its physics wheel, not a step's travel behind it.
        var g = rig.Moto.motoGeometry;
        float trail = Vector3.Distance(g.fVisualWheel!.position, g.fPhysicsWheel!.position);
        Assert.True(trail < 0.01f, $"the visual front wheel is {trail:0.00} m off the physics wheel at {rig.Speed:0.0} m/s");

        // The throttle is released first so that the brake does not work against the engine.
        rig.Key(KeyCode.UpArrow, false);
        rig.Key(KeyCode.DownArrow, true);
        Assert.True(rig.StepUntil(() => rig.Speed < 0.5f, 8f), $"still at {rig.Speed:0.0} m/s after 8 s of braking");
    }

    [Theory]
    [MemberData(nameof(AllBikes))]
    public void The_wheelie_key_at_ten_lifts_the_front_and_holds_it_without_flipping(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Straight);
        rig.Steps(25);
        ReachSpeed(rig, 10f);
        rig.Key(KeyCode.LeftShift, true);
        // Nose-up pitch is negative, so a lifted front wheel means a value at or below −20°.
        Assert.True(rig.StepUntil(() => rig.Pitch <= -20f, 2f), $"pitch only {rig.Pitch:0.0}° after 2 s");

        int frontUp = 0, steps = 250;
        float highest = 0f, worstRoll = 0f;
        for (int i = 0; i < steps; i++)
        {
            rig.Steps(1);
            if (rig.Clearance(rig.Front) > 0.05f) frontUp++;
            // Min finds the highest wheelie because nose-up angles are negative: of −40° and −60°,
            // the second is higher.
            highest = MathF.Min(highest, rig.Pitch);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rig.Roll));
        }
        Assert.True(highest > -85f, $"flipped: pitch reached {highest:0.0}°");
        Assert.True(worstRoll < 20f, $"rolled {worstRoll:0.0}°");
        // Brief touches are tolerated: the front must be clear by more than 5 cm in over 225 of
        // the 250 steps.
        Assert.True(frontUp > steps * 0.9f, $"front wheel up for only {frontUp} of {steps} steps");
        Assert.True(rig.Rear.position.Y < 1f, "the rear wheel left the ground");
    }

    [Theory]
    [MemberData(nameof(AllBikes))]
    public void A_stoppie_at_fifteen_lifts_the_rear_wheel(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Straight);
        rig.Steps(25);
        ReachSpeed(rig, 15f);
        rig.Key(KeyCode.LeftControl, true);
        float lifted = 0f;
        // The callback records the largest clearance so far and the condition ends the run once it
        // passes 0.1 m. The returned flag can be ignored because the next line asserts on the same
        // value.
        rig.StepUntil(() => lifted > 0.1f, 2f, () => lifted = MathF.Max(lifted, rig.Clearance(rig.Rear)));
        Assert.True(lifted > 0.1f, $"rear wheel rose only {lifted:0.00} m");
    }

    [Theory]
    [MemberData(nameof(AllBikes))]
    public void Steering_right_at_ten_turns_right(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Straight);
        rig.Steps(25);
        ReachSpeed(rig, 10f);
        float turned = 0f, last = rig.Heading;
        rig.Key(KeyCode.RightArrow, true);
        // A condition that is always false makes this run for the full 2 s, with the callback
        // doing the work.
        rig.StepUntil(() => false, 2f, () =>
        {
            Hold(rig, 10f);
            // Summing small differences from step to step keeps the total right when the heading
            // wraps, where subtracting the first heading from the last could be off by a full
            // turn.
            turned += Mathx.AngleDiff(last, rig.Heading);
            last = rig.Heading;
        });
        Assert.True(turned > 30f, $"turned {turned:0.0}° in 2 s");
        Assert.True(rig.Roll < -5f, $"leaning {rig.Roll:0.0}° (negative is into a right turn)");
    }

    [Theory]
    [MemberData(nameof(AllBikes))]
    public void The_big_jump_is_stunt_flight_and_a_clean_landing(int bike)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Jump);
        rig.Steps(25);
        var m = rig.Moto;
        bool flew = false;
        // The bike starts outside stunt flight, so waiting only for stuntMode to be false would
        // end at once. The flew latch demands a take-off first. The message is evaluated after
        // StepUntil returns, so it sees the final latch and tells a missed take-off from a missed
        // landing.
        Assert.True(rig.StepUntil(() => flew && !m.stuntMode, 20f, () =>
        {
            Hold(rig, 19f);
            flew |= m.stuntMode;
        }), flew ? "never landed" : "never took off into stunt flight");

        float worstPitch = 0f, worstRoll = 0f;
        rig.Key(KeyCode.UpArrow, false);
        // Two more seconds with the throttle closed, so a bike that touches down and then tips
        // over still fails.
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            worstPitch = MathF.Max(worstPitch, MathF.Abs(rig.Pitch));
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rig.Roll));
        }
        Assert.True(worstPitch < 35f && worstRoll < 15f, $"after landing: pitch {worstPitch:0.0}°, roll {worstRoll:0.0}°");
        // The far side of the gap is the jump's start plus the ramp length plus the gap, all along
        // Z.
        Assert.True(m.Transform.position.Z > TrackScene.JumpAt + TrackScene.JumpRampLength + TrackScene.JumpGap, "came down short");
        Assert.True(rig.Body.velocity.Z > 5f, "stopped dead on landing");
    }

    /// <summary>
    /// Two rows per bike, coasting and powered, so a failure names the exact combination.
    /// </summary>
    public static TheoryData<int, bool> AllBikesWithAndWithoutPower
    {
        get
        {
            var data = new TheoryData<int, bool>();
            for (int i = 0; i < BikeCatalogue.Count; i++) { data.Add(i, false); data.Add(i, true); }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllBikesWithAndWithoutPower))]
    public void Rolling_over_the_bumps_keeps_both_wheels_down_and_works_the_fork(int bike, bool underPower)
    {
        var rig = BikeRig.OnTrack(bike, TrackScene.Bumps);
        rig.Steps(25);
        var body = rig.Moto.Transform;
        // Up to speed short of the field, then through it either coasting or holding about 12 m/s on the throttle.
        Assert.True(rig.StepUntil(() => body.position.Z > TrackScene.BumpsFrom - 25f, 15f, () => Hold(rig, 15f)));
        rig.Key(KeyCode.UpArrow, false);
        int steps = 0, grounded = 0;
        float forkMin = float.MaxValue, forkMax = float.MinValue;
        // Ends when the bike leaves the field or drops below 4 m/s, since a coasting bike may not
        // get across. The result is not asserted because either ending is acceptable here.
        rig.StepUntil(() => rig.Speed < 4f || body.position.Z > TrackScene.BumpsTo, 30f, () =>
        {
            if (underPower) Hold(rig, 12f);
            // The approach is ridden but not counted, so smooth ground cannot inflate the share of
            // grounded steps.
            if (body.position.Z < TrackScene.BumpsFrom) return;
            steps++;
            if (rig.Clearance(rig.Front) < 0.04f && rig.Clearance(rig.Rear) < 0.04f) grounded++;
            // Taking the wheel's height in the bike's own space isolates fork movement from the
            // rise and fall of the whole bike.
            float fork = body.InverseTransformPoint(rig.Front.position).Y;
            forkMin = MathF.Min(forkMin, fork);
            forkMax = MathF.Max(forkMax, fork);
        });
        // Guards the ratio below: with only a few samples, 70 % would prove little.
        Assert.True(steps > 60, $"only {steps} steps on the bumps");
        Assert.True(grounded > steps * 0.7f, $"both wheels down in {grounded} of {steps} steps");
        Assert.True(forkMax - forkMin > 0.005f, $"fork moved {forkMax - forkMin:0.000} m");
        // Only a powered bike has to reach the far end.
        if (underPower) Assert.True(body.position.Z > TrackScene.BumpsTo, $"stalled in the field at {rig.Speed:0.0} m/s");
    }
}
