/*
 * Feeds hand-set bike state into the rider's procedural IK and checks where the chest, hip, head,
 * hand and foot targets end up. Held takes the bike's controller out of the loop, so lean,
 * throttle, wheelie and braking values stay as a test writes them. A test then changes one or more
 * inputs, runs frames and compares targets with the rest offsets the handler stored. The frame
 * counts matter: some responses are complete after one frame, while others are eased and must be
 * seen both under way and finished.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>The rider's procedural IK on a bike held still, with the bike's state set by hand.</summary>
[Collection(GameStateCollection.Name)]
public class ProceduralIKTests
{
    /// <summary>
    /// Clears the inputs the handler reads, since 20 frames of real riding may have left some
    /// behind, then runs 60 frames (1.2 s) so that eased values have come to rest before a test
    /// takes its starting point.
    /// </summary>
    private static RideFixture Held()
    {
        var f = new RideFixture();
        f.HoldBike();
        var m = f.Moto;
        m.pickUpSpeed = 0f;
        m.customLeanAxis = 0f;
        m.customAccelerationAxis = 0f;
        m.turnLeanAmount = 0f;
        m.deceleration = Vector3.Zero;
        m.isAirborne = false;
        m.wheelieInput = false;
        m.wheeliePower = 0f;
        m.engineSettings.gearRatio = 0f;
        f.Frames(60);
        return f;
    }

    [Fact]
    public void At_rest_every_weight_is_its_range_minimum_and_at_speed_its_maximum()
    {
        var f = Held();
        Assert.Equal(SeatedRider.ChestRange.X, f.IK.chestRange!.weight, 5);
        Assert.Equal(SeatedRider.HipRange.X, f.IK.hipRange!.weight, 5);
        Assert.Equal(SeatedRider.HeadRange.X, f.IK.headRange!.weight, 5);

        f.Moto.pickUpSpeed = 1f;
        // The animation component measures the speed itself, so it is switched off to keep the 20
        // written next from being overwritten.
        f.Anim.Enabled = false;
        f.Anim.speed = 20f;
        // One frame is enough: these weights follow their inputs directly, with no easing.
        f.Frames(1);
        Assert.Equal(SeatedRider.ChestRange.Y, f.IK.chestRange.weight, 5);
        Assert.Equal(SeatedRider.HipRange.Y, f.IK.hipRange.weight, 5);
        Assert.Equal(SeatedRider.HeadRange.Y, f.IK.headRange.weight, 5);
    }

    // lean (°), throttle, airborne → how far out the left and right feet are (0..1)
    public static TheoryData<float, float, bool, float, float> FootCases => new()
    {
        { 25f, 0f, false, 1f, 0f },
        { 25f, 0.9f, false, 0.25f, 0f },
        { 25f, 1f, false, 0f, 0f },
        { 20f, 0f, false, 0f, 0f },
        { 21f, 0f, false, 0.5f, 0f },
        { -25f, 0f, false, 0f, 1f },
        { -25f, 0.9f, false, 0f, 0.25f },
        { 25f, 0f, true, 0f, 0f },
    };

    /// <summary>
    /// The rows fix the law: nothing up to 20° of lean, half out at 21°, fully out at 25°. At 25° a
    /// throttle of 0.9 leaves a quarter and full throttle none; being airborne cancels it. The sign
    /// of the lean picks the foot.
    /// </summary>
    [Theory]
    [MemberData(nameof(FootCases))]
    public void The_inner_foot_comes_off_its_peg_in_a_deep_lean_with_the_throttle_eased(float lean, float throttle, bool airborne, float left, float right)
    {
        var f = Held();
        var ik = f.IK;
        f.Moto.turnLeanAmount = lean;
        f.Moto.customAccelerationAxis = throttle;
        f.Moto.isAirborne = airborne;
        f.Frames(3);
        // A fully extended foot goes 0.3 out to its side and 0.3 forward, plus a tenth of the
        // handler's impactDirection. At 21° the left foot thus moves by half of that, (-0.15, 0,
        // 0.15) plus 0.05 of the impact.
        var leftOut = new Vector3(-0.3f, 0f, 0.3f) + 0.1f * ik.impactDirection;
        var rightOut = new Vector3(0.3f, 0f, 0.3f) + 0.1f * ik.impactDirection;
        Assert.True(Vector3.Distance(ik.leftFootInitialPos + left * leftOut, ik.leftFootIKTarget!.localPosition) < 1e-3f, $"left foot at {ik.leftFootIKTarget.localPosition}");
        Assert.True(Vector3.Distance(ik.rightFootInitialPos + right * rightOut, ik.rightFootIKTarget!.localPosition) < 1e-3f, $"right foot at {ik.rightFootIKTarget.localPosition}");
    }

    [Fact]
    public void A_pushed_out_foot_eases_back_to_its_peg()
    {
        var f = Held();
        f.Moto.turnLeanAmount = 30f;
        f.Frames(3);
        f.Moto.turnLeanAmount = 0f;
        // After 0.04 s the foot must still be more than 0.1 away, out of a full distance of about
        // 0.42; going out takes at most three frames, but coming back is gradual.
        f.Frames(2);
        Assert.True(Vector3.Distance(f.IK.leftFootInitialPos, f.IK.leftFootIKTarget!.localPosition) > 0.1f, "the foot snapped back");
        f.Seconds(1f);
        Assert.True(Vector3.Distance(f.IK.leftFootInitialPos, f.IK.leftFootIKTarget.localPosition) < 1e-3f);
    }

    /// <summary>
    /// The power must exceed 100: exactly 100 does nothing, while 100.5 and 130 give the same pull
    /// of 3, so the pull does not grow with the power.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(100.5f, 3f)]
    [InlineData(130f, 3f)]
    public void A_powerful_wheelie_pulls_the_head_back_in_half_a_second(float power, float pull)
    {
        var f = Held();
        var head = f.IK.headIKTarget!;
        float rest = f.IK.headOffset.Z;
        f.Moto.wheelieInput = true;
        f.Moto.wheeliePower = power;
        // A pull of 3 in 0.5 s is 6 per second.
        f.Seconds(0.5f);
        Assert.Equal(rest - pull, head.localPosition.Z, 3);
        if (pull == 0f) return;
        // Back at half the rate.
        f.Moto.wheelieInput = false;
        // The power is still above 100 here, so releasing the input alone ends the pull. At 3 per
        // second, 1.5 of the 3 is left after half a second and none after a full one.
        f.Seconds(0.5f);
        Assert.Equal(rest - 1.5f, head.localPosition.Z, 2);
        f.Seconds(0.5f);
        Assert.Equal(rest, head.localPosition.Z, 3);
    }

    [Fact]
    public void Hard_braking_throws_the_body_forward_smoothly()
    {
        var f = Held();
        var ik = f.IK;
        float chestRest = ik.chestOffset.Z, hipRest = ik.hipOffset.Z, headRest = ik.headOffset.Z;
        // The front wheel slowing at 20 m/s² (the bike faces +z).
        f.Moto.deceleration = new Vector3(0f, 0f, -20f);
        f.Frames(1);
        Assert.True(ik.chestIKTarget!.localPosition.Z - chestRest < 0.05f, "the throw was not smoothed");
        f.Seconds(0.24f);
        // Share of the final 0.2 reached after 13 frames (0.26 s). Between 0.4 and 0.8 shows a
        // throw that is neither instant nor sluggish.
        float part = (ik.chestIKTarget.localPosition.Z - chestRest) / 0.2f;
        Assert.InRange(part, 0.4f, 0.8f);
        f.Seconds(1.5f);
        Assert.Equal(chestRest + 0.2f, ik.chestIKTarget.localPosition.Z, 3);
        Assert.Equal(hipRest + 0.2f, ik.hipIKTarget!.localPosition.Z, 3);
        // The head target travels 2, ten times as far as the chest and hips, hence the looser
        // tolerance.
        Assert.Equal(headRest + 2f, ik.headIKTarget!.localPosition.Z, 0.005f);
    }

    [Fact]
    public void Leaning_shifts_the_hips_in_and_the_chest_out_and_turns_the_head_into_the_bend()
    {
        var f = Held();
        var ik = f.IK;
        f.Moto.customLeanAxis = 1f;
        // The lean shift is complete after a single frame, unlike the braking throw. Hips and
        // chest move by 0.1 in opposite directions and the head target by 1.5 with the hips.
        f.Frames(1);
        Assert.Equal(ik.hipOffset.X + 0.1f, ik.hipIKTarget!.localPosition.X, 4);
        Assert.Equal(ik.chestOffset.X - 0.1f, ik.chestIKTarget!.localPosition.X, 4);
        Assert.Equal(ik.headOffset.X + 1.5f, ik.headIKTarget!.localPosition.X, 4);
    }

    [Fact]
    public void In_the_air_the_chest_and_hips_stop_following_the_bike_and_resume_after_landing()
    {
        var f = Held();
        var ik = f.IK;
        var bike = f.Moto.Transform;
        f.Moto.isAirborne = true;
        f.Seconds(0.3f);
        Assert.True(ik.stuntModeBody > 0.95f, $"stunt body {ik.stuntModeBody:0.00}");
        // Taken in world space: a chest that kept following the bike would turn with it when the
        // bike is pitched by 25° on the next line.
        var held = ik.chestIKTarget!.rotation;
        bike.rotation = Rotations.Euler(-25f, 0f, 0f);
        f.Frames(10);
        Assert.True(Rotations.Angle(held, ik.chestIKTarget.rotation) < 3f, "the chest followed the bike in the air");

        f.Moto.isAirborne = false;
        // Landing blends the following back in, so the pitch is compared only once stuntModeBody
        // has dropped to almost zero.
        f.Seconds(0.6f);
        Assert.True(ik.stuntModeBody < 0.01f);
        Assert.Equal(-25f, ik.turnAngleX, 1);
        var pitch = Rotations.Signed(ik.chestIKTarget.eulerAngles.X);
        // The chest ends at its initial pitch plus the bike's -25°. Both angles are made signed
        // first, so that a reading of 335° counts as -25°.
        Assert.Equal(Rotations.Signed(ik.initialChestRotationX) - 25f, pitch, 1);
    }

    [Fact]
    public void The_throttle_hand_rolls_with_the_gear()
    {
        var f = Held();
        var hand = f.IK.rightHandIKTarget!;
        f.Moto.engineSettings.gearRatio = 1f;
        // The hand is eased towards its throttle pose, so it gets 2 s to arrive 0.075 lower and
        // turned to ThrottleEuler.
        f.Seconds(2f);
        Assert.True(Vector3.Distance(f.IK.rightHandInitialPos + new Vector3(0f, -0.075f, 0f), hand.localPosition) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(ProceduralIKHandler.ThrottleEuler), hand.localRotation) < 0.5f);
    }

    [Fact]
    public void While_a_pose_holds_the_body_only_the_head_and_the_throttle_hand_move()
    {
        var f = Held();
        var ik = f.IK;
        ik.footactive = true;
        var chest = ik.chestIKTarget!.localPosition;
        var hip = ik.hipIKTarget!.localPosition;
        var foot = ik.leftFootIKTarget!.localPosition;
        // A weight written by hand: if the handler still drove the hips, the pickUpSpeed set below
        // would make it overwrite this value.
        float hipWeight = ik.hipRange!.weight = 0.42f;
        var head = ik.headIKTarget!.localPosition;
        var hand = ik.rightHandIKTarget!.localPosition;
        f.Moto.customLeanAxis = 1f;
        f.Moto.turnLeanAmount = 30f;
        f.Moto.pickUpSpeed = 1f;
        f.Moto.engineSettings.gearRatio = 1f;
        // The inputs above would otherwise shift the chest and hips and push the left foot out, so
        // exact equality below shows that those targets were not written at all.
        f.Seconds(0.5f);
        Assert.Equal(chest, ik.chestIKTarget.localPosition);
        Assert.Equal(hip, ik.hipIKTarget.localPosition);
        Assert.Equal(foot, ik.leftFootIKTarget.localPosition);
        Assert.Equal(hipWeight, ik.hipRange.weight);
        Assert.NotEqual(head, ik.headIKTarget.localPosition);
        Assert.NotEqual(hand, ik.rightHandIKTarget.localPosition);
    }

    [Fact]
    public void The_stunt_aware_handler_does_nothing_on_an_AI_bike()
    {
        var f = Held();
        // Switched on only after Held has settled the rider. On a player's bike the same lean
        // moves the chest by 0.1 within one frame, so an unchanged position after five frames
        // means the handler stood still.
        f.Moto.IsAI = true;
        var chest = f.IK.chestIKTarget!.localPosition;
        f.Moto.customLeanAxis = 1f;
        f.Frames(5);
        Assert.Equal(chest, f.IK.chestIKTarget.localPosition);
    }
}
