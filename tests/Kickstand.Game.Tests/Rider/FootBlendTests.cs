/*
 * Checks how MotoAnimController trades the weights of two left-foot constraints: LeftFootIK holds
 * the foot on its peg and LeftFootIdleIK holds it on the ground. Some tests call BlendFeet
 * directly with Active set, so that only the requested fade runs. Others move the held bike with a
 * KinematicMover and let the animation notice the clip change itself. The bike must be held before
 * it is moved, because the mover acts only on a kinematic body.
 */
using System.Numerics;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Rider;

/// <summary>The left foot between peg and ground, driven by the clip the animation moves to, and the fade law.</summary>
[Collection(GameStateCollection.Name)]
public class FootBlendTests
{
    private const string Idle = MotoAnimController.MotoIdleClip, Start = MotoAnimController.MotoIdleToStartClip, Reverse = MotoAnimController.MotoReverseClip;

    private static RideFixture Held()
    {
        var f = new RideFixture();
        f.HoldBike();
        return f;
    }

    // last clip, current clip, riding and standing weights before → after (null: untouched)
    public static TheoryData<string, string, float, float, float, float> Changes => new()
    {
        { Idle, Start, 0f, 1f, 1f, 0f },
        { Start, Idle, 1f, 0f, 0f, 1f },
        { Reverse, Idle, 0.3f, 0f, 0.3f, 1f },
        { Idle, Reverse, 0.3f, 1f, 0.3f, 0f },
        { "MotoRide", Idle, 1f, 0f, 1f, 0f },
        { Idle, "MotoRide", 0f, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clip_change_fades_the_feet_as_the_table_says(string last, string current, float ridingBefore, float standingBefore, float riding, float standing)
    {
        var f = Held();
        f.Anim.Active = true; // keep the animation's own clip changes out of this
        var ride = f.Constraint("LeftFootIK");
        var stand = f.Constraint("LeftFootIdleIK");
        ride.weight = ridingBefore;
        stand.weight = standingBefore;
        // BlendFeet starts fades only for known pairs of clips. Reverse to Idle raises the
        // standing weight to 1 but leaves riding at 0.3, and a change to or from MotoRide leaves
        // both weights as they were.
        f.Anim.BlendFeet(last, current);
        // 25 frames, longer than the fade of about a third of a second, so the weights are read at
        // their ends.
        f.Seconds(0.5f);
        Assert.Equal(riding, ride.weight, 3);
        Assert.Equal(standing, stand.weight, 3);
    }

    [Fact]
    public void A_fade_takes_about_a_third_of_a_second_rising_steadily()
    {
        var f = Held();
        f.Anim.Active = true;
        var ride = f.Constraint("LeftFootIK");
        var stand = f.Constraint("LeftFootIdleIK");
        ride.weight = 0f;
        f.Anim.BlendFeet(Idle, Start);
        float previous = -1f;
        int frames = 0;
        // The cap of 50 frames is 1 s, so a fade that never ends fails the range check below
        // instead of hanging the run.
        while (ride.weight < 1f && frames < 50)
        {
            Assert.True(ride.weight >= previous);
            // The two weights must add up to 1 on the way, or the foot would be held by both
            // targets or by neither.
            Assert.Equal(1f - ride.weight, stand.weight, 5);
            previous = ride.weight;
            f.Frames(1);
            frames++;
        }
        Assert.InRange(frames * RideFixture.Frame, 0.28f, 0.34f);
    }

    [Fact]
    public void Pulling_away_lifts_the_left_foot_onto_its_peg_and_stopping_puts_it_down()
    {
        var f = Held();
        var mover = f.Moto.GameObject.AddComponent<KinematicMover>();
        var ride = f.Constraint("LeftFootIK");
        var stand = f.Constraint("LeftFootIdleIK");
        f.Seconds(0.5f);
        Assert.Equal(0f, ride.weight);
        Assert.Equal(1f, stand.weight);

        mover.Velocity = new Vector3(0f, 0f, 3f);
        f.Seconds(1.5f);
        Assert.Equal(1f, ride.weight);
        Assert.Equal(0f, stand.weight);

        mover.Velocity = Vector3.Zero;
        f.Seconds(1.5f);
        Assert.Equal(0f, ride.weight);
        Assert.Equal(1f, stand.weight);
    }

    [Fact]
    public void A_stunt_pose_freezes_the_clip_memory()
    {
        var f = Held();
        var mover = f.Moto.GameObject.AddComponent<KinematicMover>();
        f.Seconds(0.5f);
        Assert.Equal(Idle, f.Anim.clipInfoLast);
        // Active stands for a running pose: the bike now moves for 1.5 s, yet neither clipInfoLast
        // nor the riding weight may follow.
        f.Anim.Active = true;
        mover.Velocity = new Vector3(0f, 0f, 3f);
        f.Seconds(1.5f);
        Assert.Equal(Idle, f.Anim.clipInfoLast);
        Assert.Equal(0f, f.Constraint("LeftFootIK").weight);
        f.Anim.Active = false;
        f.Frames(1);
        // The first change seen afterwards is measured from the clip before the pose.
        Assert.Equal("MotoRide", f.Anim.clipInfoLast);
    }

    /// <summary>
    /// Offset 0 fades in and offset 1 fades out; at s = 0.5 both give 0.5, so a crossing pair meets
    /// halfway.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(1, 1f, 0f)]
    public void The_fade_law_runs_from_one_end_to_the_other(int offset, float s, float weight)
        => Assert.Equal(weight, MotoAnimController.FadeWeight(offset, s), 3);
}
