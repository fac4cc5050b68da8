/*
 * Checks how IKTargetButton moves a rider's limbs between their riding targets and stunt targets.
 * Riding prepares a moving bike, Do triggers one pose, and Aims turns all current targets into one
 * string that is compared with an expected row. Other tests advance the clock to follow the
 * constraint weights, which drop when a limb is re-targeted and climb back to 1 in half a second.
 * A reset takes two steps in a fixed order: the hub's resetskill flag is raised, then ResetSkills
 * is called.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>The six stunt poses: re-targeting, blending, undoing the pose that was on, and the reset.</summary>
[Collection(GameStateCollection.Name)]
public class StuntPoseTests
{
    /// <summary>
    /// Public because the public theory methods and their data take it as a parameter type.
    /// </summary>
    public enum Pose { LeftHand, BothHands, LeftFoot, LeftFootNew, BothFeet, BothFeetN }

    /// <summary>
    /// Gives a bike held upright and moving along +z. The speed goes both into currentSpeed, which
    /// the reset reads to place the left foot, and into the mover that carries the bike; the second
    /// of riding lets the rig settle before a test measures it.
    /// </summary>
    private static RideFixture Riding(float speed = 8f)
    {
        var f = new RideFixture();
        f.HoldBike();
        f.Moto.currentSpeed = speed;
        f.Moto.GameObject.AddComponent<KinematicMover>(m => m.Velocity = new Vector3(0f, 0f, speed));
        f.Seconds(1f);
        return f;
    }

    /// <summary>
    /// Maps a pose to its button method so the theories can run from data. BothFeetN takes the
    /// default branch, so a new enum member would silently run that pose until it gets its own
    /// case.
    /// </summary>
    private static void Do(IKTargetButton b, Pose pose)
    {
        switch (pose)
        {
            case Pose.LeftHand: b.RemoveLeftHandStunt(); break;
            case Pose.BothHands: b.RemoveBothHandsStunt(); break;
            case Pose.LeftFoot: b.RemoveLeftFootStunt(); break;
            case Pose.LeftFootNew: b.RemoveLeftFootNewStunt(); break;
            case Pose.BothFeet: b.RemoveBothFootStunt(); break;
            default: b.RemoveBothFootStuntN(); break;
        }
    }

    /// <summary>Where each limb points, as "hips leftHand rightHand ridingFoot(hint) standingFoot rightFoot(hint)".</summary>
    private static string Aims(RideFixture f)
    {
        // A missing target or hint becomes "-", so it appears as a readable difference in the
        // compared string instead of an exception.
        var b = f.Stunts;
        static string N(Transform? t) => t?.name ?? "-";
        return string.Join(' ',
            N(b.hipIK!.sourceObjects[0].transform),
            N(b.leftHandIK!.target), N(b.rightHandIK!.target),
            N(b.leftFootIK!.target) + "(" + N(b.leftFootIK.hint) + ")",
            N(b.leftidleFootIK!.target),
            N(b.rightFootIK!.target) + "(" + N(b.rightFootIK.hint) + ")");
    }

    /// <summary>
    /// The aims with no pose on, expected both before a pose and after a reset. It must keep the
    /// exact order and spacing that Aims produces.
    /// </summary>
    private const string Rest = "HipTarget LeftHandTarget RightHandTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)";

    /// <summary>
    /// The bool is the expected Anim.Active: false for the two hand poses, true for the four foot
    /// poses. In the foot rows the standing foot shares the riding foot's stunt target, and the
    /// hips move in the last three rows only.
    /// </summary>
    public static TheoryData<Pose, bool, string> Poses => new()
    {
        { Pose.LeftHand, false, "HipTarget LeftHandStuntTarget RightHandTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)" },
        { Pose.BothHands, false, "HipTarget LeftHandStuntTarget RightHandStuntTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)" },
        { Pose.LeftFoot, true, "HipTarget LeftHandTarget RightHandTarget LeftFootStuntTarget(LeftFootStuntTargetHint) LeftFootStuntTarget RightFootTarget(RightFootHint)" },
        { Pose.LeftFootNew, true, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew1(LeftFootStuntTargetNewHint1) LeftFootStuntTargetNew1 RightFootTarget(RightFootHint)" },
        { Pose.BothFeet, true, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew(LeftFootStuntTargetNewHint) LeftFootStuntTargetNew RightStuntTarget(RightStuntTargetHint)" },
        { Pose.BothFeetN, true, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew(LeftFootStuntTargetNewHint) LeftFootStuntTargetNew RightStuntTargetN(RightStuntTargetHintN)" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_pose_re_targets_its_limbs_stops_the_body_motion_and_resets_cleanly(Pose pose, bool active, string aims)
    {
        var f = Riding();
        Assert.Equal(Rest, Aims(f));
        Do(f.Stunts, pose);
        Assert.Equal(aims, Aims(f));
        // footactive goes on for hand poses too, unlike Anim.Active, which tells the two groups
        // apart.
        Assert.True(f.IK.footactive);
        Assert.Equal(active, f.Anim.Active);
        Assert.True(f.Stunts.AnyPose);

        // The flag comes first because it makes re-targeting immediate. The aims are read without
        // advancing a frame, so the limbs must point home as soon as ResetSkills returns.
        f.Hub.resetskill = true;
        f.Stunts.ResetSkills();
        Assert.Equal(Rest, Aims(f));
        Assert.False(f.Stunts.AnyPose);
        Assert.False(f.IK.footactive);
        Assert.False(f.Anim.Active);
    }

    // first pose, second pose → aims after the second
    public static TheoryData<Pose, Pose, string> Sequences => new()
    {
        // The left foot comes back to its peg (and the standing foot aims there too).
        { Pose.LeftFoot, Pose.LeftHand, "HipTarget LeftHandStuntTarget RightHandTarget LeftFootTarget(LeftFootHint) LeftFootTarget RightFootTarget(RightFootHint)" },
        { Pose.BothFeet, Pose.LeftHand, "HipTarget LeftHandStuntTarget RightHandTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)" },
        { Pose.LeftFootNew, Pose.BothHands, "HipTarget LeftHandStuntTarget RightHandStuntTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)" },
        { Pose.BothHands, Pose.LeftFoot, "HipTarget LeftHandTarget RightHandTarget LeftFootStuntTarget(LeftFootStuntTargetHint) LeftFootStuntTarget RightFootTarget(RightFootHint)" },
        { Pose.BothHands, Pose.LeftHand, "HipTarget LeftHandStuntTarget RightHandTarget LeftFootTarget(LeftFootHint) LeftFootIdleTarget RightFootTarget(RightFootHint)" },
        { Pose.LeftHand, Pose.BothFeetN, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew(LeftFootStuntTargetNewHint) LeftFootStuntTargetNew RightStuntTargetN(RightStuntTargetHintN)" },
        { Pose.BothFeetN, Pose.BothFeet, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew(LeftFootStuntTargetNewHint) LeftFootStuntTargetNew RightStuntTarget(RightStuntTargetHint)" },
        { Pose.BothFeet, Pose.BothFeetN, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew(LeftFootStuntTargetNewHint) LeftFootStuntTargetNew RightStuntTargetN(RightStuntTargetHintN)" },
        { Pose.LeftFootNew, Pose.LeftFoot, "HipTarget LeftHandTarget RightHandTarget LeftFootStuntTarget(LeftFootStuntTargetHint) LeftFootStuntTarget RightFootTarget(RightFootHint)" },
        { Pose.BothFeet, Pose.LeftFootNew, "HipStuntTarget LeftHandTarget RightHandTarget LeftFootStuntTargetNew1(LeftFootStuntTargetNewHint1) LeftFootStuntTargetNew1 RightFootTarget(RightFootHint)" },
    };

    /// <summary>
    /// Each expected string equals the second pose's own row in Poses, with one exception: LeftFoot
    /// followed by LeftHand leaves the standing foot on LeftFootTarget rather than
    /// LeftFootIdleTarget.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_new_pose_undoes_the_one_that_was_on(Pose first, Pose second, string aims)
    {
        var f = Riding();
        Do(f.Stunts, first);
        // Longer than the half-second blend, so the first pose is fully on when the second
        // replaces it.
        f.Seconds(0.6f);
        Do(f.Stunts, second);
        Assert.Equal(aims, Aims(f));
    }

    /// <summary>
    /// The left hand's weight must stay at 1 through the second call, since a restarted blend would
    /// drop it close to 0. Only the right hand is low one frame later, and the flags then report
    /// the right hand as the stunt hand and not the left.
    /// </summary>
    [Fact]
    public void Both_hands_while_the_left_hand_is_off_moves_only_the_right_hand()
    {
        var f = Riding();
        var left = f.Stunts.leftHandIK!;
        var right = f.Stunts.rightHandIK!;
        f.Stunts.RemoveLeftHandStunt();
        f.Seconds(0.6f);
        Assert.Equal(1f, left.weight);
        f.Stunts.RemoveBothHandsStunt();
        f.Frames(1);
        Assert.Equal(1f, left.weight);
        Assert.True(right.weight < 0.2f, "the right hand did not start a blend");
        Assert.True(f.Stunts.RightIsStunt && !f.Stunts.LeftIsStunt);
    }

    [Fact]
    public void A_re_targeted_limb_blends_in_over_half_a_second()
    {
        var f = Riding();
        var hand = f.Stunts.leftHandIK!;
        f.Stunts.RemoveLeftHandStunt();
        // Read before any frame runs: the call itself drops the weight, so the limb doesn't jump
        // to its new target.
        Assert.True(hand.weight < 0.1f, $"weight {hand.weight} right after the switch");
        // 0.24 s of a 0.5 s blend is 0.48, inside the range. After 0.54 s in total the blend is
        // over and the weight is exactly 1.
        f.Seconds(0.24f);
        Assert.InRange(hand.weight, 0.45f, 0.55f);
        f.Seconds(0.3f);
        Assert.Equal(1f, hand.weight);
    }

    [Fact]
    public void Two_poses_in_quick_succession_each_blend_their_own_limbs()
    {
        var f = Riding();
        var hand = f.Stunts.leftHandIK!;
        var foot = f.Stunts.leftFootIK!;
        f.Stunts.RemoveLeftHandStunt();
        f.Seconds(0.2f);
        // The foot pose sends the left hand back to its grip with a new blend; the foot starts its own.
        f.Stunts.RemoveLeftFootStunt();
        // The hand had been blending for 0.2 s, about 0.4, so a value below 0.1 shows a restart.
        // Had the old blend simply run on, the hand would stand near 0.88 after the next 0.24 s
        // instead of 0.48 like the foot.
        Assert.True(hand.weight < 0.1f);
        f.Seconds(0.24f);
        Assert.InRange(foot.weight, 0.45f, 0.55f);
        Assert.InRange(hand.weight, 0.45f, 0.55f);
        f.Seconds(0.3f);
        Assert.Equal(1f, hand.weight);
        Assert.Equal(1f, foot.weight);
    }

    [Fact]
    public void While_resetting_re_targeting_is_immediate_and_nothing_blends()
    {
        var f = Riding();
        var hand = f.Stunts.leftHandIK!;
        // An in-between weight shows interference either way: a new blend would drop it and a
        // finished one would leave 1.
        hand.weight = 0.7f;
        f.Hub.resetskill = true;
        f.Stunts.RemoveLeftHandStunt();
        f.Seconds(0.3f);
        Assert.Equal("LeftHandStuntTarget", hand.target!.name);
        Assert.Equal(0.7f, hand.weight);
    }

    /// <summary>
    /// The limit is strict: 5.01 puts the left foot on its peg, while exactly 5 leaves that
    /// constraint at 0.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(5.01f, true)]
    [InlineData(5f, false)]
    [InlineData(0f, false)]
    public void A_tenth_of_a_second_after_a_reset_the_weights_return_and_the_speed_picks_the_left_foot(float speed, bool onPeg)
    {
        var f = Riding(speed);
        var b = f.Stunts;
        // The pose has to blend normally here, so the reset flag must be down before it starts.
        f.Hub.resetskill = false;
        b.RemoveBothFootStunt();
        // Let the pose's blends finish: a blend still running would keep writing its weight.
        f.Seconds(0.6f);
        f.Hub.resetskill = true;
        b.ResetSkills();
        var t0 = f.Time;
        // The weights are checked in the frame the restore runs: the procedural IK takes the hips back the next frame.
        Assert.True(f.Until(() => !f.Hub.resetskill, 1f));
        // The restore is noticed only at a frame boundary, so it can appear up to one frame after
        // 0.1 s. The 1e-6 absorbs rounding.
        Assert.InRange(f.Time - t0, 0.1 - 1e-6, 0.1 + RideFixture.Frame + 1e-6);
        Assert.Equal(1f, b.hipIK!.weight);
        Assert.Equal(1f, b.leftHandIK!.weight);
        Assert.Equal(1f, b.rightHandIK!.weight);
        Assert.Equal(1f, b.rightFootIK!.weight);
        Assert.Equal(onPeg ? 1f : 0f, b.leftFootIK!.weight);
        if (onPeg) Assert.Equal(0f, b.leftidleFootIK!.weight);
    }

    // pose → the bones it takes off the bike
    public static TheoryData<Pose, RiderBone[]> Moves => new()
    {
        { Pose.LeftHand, [RiderBone.LeftHand] },
        { Pose.BothHands, [RiderBone.LeftHand, RiderBone.RightHand] },
        { Pose.LeftFoot, [RiderBone.LeftFoot] },
        { Pose.LeftFootNew, [RiderBone.LeftFoot] },
        { Pose.BothFeet, [RiderBone.LeftFoot, RiderBone.RightFoot] },
        { Pose.BothFeetN, [RiderBone.LeftFoot, RiderBone.RightFoot] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_pose_visibly_takes_its_hands_or_feet_off_and_the_reset_brings_them_back(Pose pose, RiderBone[] limbs)
    {
        var f = Riding();
        f.Seconds(1f);
        // Positions are taken in the rider geometry's own space. At 8 m/s the bike covers 5.6 m in
        // 0.7 s, which would swamp a limb's movement in world space.
        var geometry = f.Anim.characterGeometry!.Transform;
        Vector3 Where(RiderBone bone) => geometry.InverseTransformPoint(geometry.FindDeep(RiderSkeleton.NameOf(bone))!.position);
        // ToArray measures now. A lazy query would run Where later, after the pose, and compare
        // each limb with itself.
        var rest = limbs.Select(Where).ToArray();
        Do(f.Stunts, pose);
        f.Seconds(0.7f);
        for (int i = 0; i < limbs.Length; i++)
            Assert.True(Vector3.Distance(rest[i], Where(limbs[i])) > 0.2f, $"{limbs[i]} moved only {Vector3.Distance(rest[i], Where(limbs[i])):0.00} m");

        f.Hub.resetskill = true;
        f.Stunts.ResetSkills();
        // Covers the 0.1 s wait of the reset and leaves time to settle. The limbs must return
        // within 3 cm, against the 20 cm they had to move.
        f.Seconds(1f);
        for (int i = 0; i < limbs.Length; i++)
            Assert.True(Vector3.Distance(rest[i], Where(limbs[i])) < 0.03f, $"{limbs[i]} is {Vector3.Distance(rest[i], Where(limbs[i])):0.00} m from where it was");
    }
}
