/*
 * Samples pose clips directly, with no scene or animator, and checks the values between, at and
 * beyond their keys. Clips are put together through chained calls, each returning the clip, and
 * are then read through the TrySample methods, which report whether the named bone has a track of
 * that kind. Most rotation tests turn a single bone about the vertical axis, so that one yaw angle
 * in degrees describes the result. The remaining tests cover clip length, events, rejected key
 * times and the mapping from normalised time to clip time.
 */
using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Animation;

public class PoseClipTests
{
    /// <summary>
    /// Fails the test if the bone has no rotation track, then reads the yaw back from the
    /// quaternion. Whole turns are lost on the way, so angles near 180° should be compared with
    /// Near.SameAngle.
    /// </summary>
    private static float YawAt(PoseClip clip, float t)
    {
        Assert.True(clip.TrySampleRotation("Spine", t, out var q));
        return Rotations.Signed(Rotations.ToEuler(q).Y);
    }

    /// <summary>
    /// Key takes a bone, a time in seconds and Euler angles in degrees, so this clip turns from 0°
    /// to 80° within one second.
    /// </summary>
    private static PoseClip TwoKeys(KeyInterpolation mode) =>
        new PoseClip("c", 1f) { interpolation = mode }.Key("Spine", 0, 0, 0, 0).Key("Spine", 1, 0, 80, 0);

    [Theory]
    // At the keys every mode gives the key; in between they differ as their names say.
    [InlineData(KeyInterpolation.Linear, 0f, 0f)]
    [InlineData(KeyInterpolation.Linear, 1f, 80f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 20f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 40f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 80f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 40f)] // symmetric ease: the midpoint is still halfway
    [InlineData(KeyInterpolation.Smooth, 1f, 80f)]
    // Outside the keys the end keys hold.
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 5f, 80f)]
    public void Interpolation_between_two_keys(KeyInterpolation mode, float t, float expectedYaw)
    {
        // A stepped key takes over exactly at its own time: 0.99 still gives the first key and 1
        // gives the second.
        Near.Equal(expectedYaw, YawAt(TwoKeys(mode), t), 0.05f);
    }

    [Fact]
    public void Smooth_keys_ease_in_and_out_where_linear_keys_do_not()
    {
        float linear = YawAt(TwoKeys(KeyInterpolation.Linear), 0.1f);
        float smooth = YawAt(TwoKeys(KeyInterpolation.Smooth), 0.1f);
        // Linear gives 8° at a tenth of the way, so smooth must stay below 4°. A cubic ease such
        // as 3t² - 2t³ would give 2.24°.
        Assert.True(smooth < linear * 0.5f, $"smooth {smooth}° vs linear {linear}° near the start");
    }

    [Fact]
    public void Smooth_keys_pass_through_a_middle_key_without_a_kink()
    {
        var clip = new PoseClip("c") { interpolation = KeyInterpolation.Smooth }
            .Key("Spine", 0, 0, 0, 0).Key("Spine", 1, 0, 40, 0).Key("Spine", 2, 0, 80, 0);
        float h = 0.01f;
        // These are one-sided slopes in degrees per second, just before and just after the middle
        // key. They are compared with each other, so a jump in speed at the key shows up as a
        // difference.
        float before = (YawAt(clip, 1f) - YawAt(clip, 1f - h)) / h;
        float after = (YawAt(clip, 1f + h) - YawAt(clip, 1f)) / h;
        Near.Equal(40f, YawAt(clip, 1f), 0.01f);
        Near.Equal(before, after, 0.5f);
    }

    [Theory]
    [InlineData(KeyInterpolation.Linear)]
    [InlineData(KeyInterpolation.Smooth)]
    public void Rotations_blend_the_short_way_round(KeyInterpolation mode)
    {
        // 170° to 190° is a 20° turn through 180°, not a 340° spin back through 0°.
        var clip = new PoseClip("c") { interpolation = mode }.Key("Spine", 0, 0, 170, 0).Key("Spine", 1, 0, 190, 0);
        // A half turn can be read back as 180° or -180°, so the angles are compared modulo a full
        // turn.
        Near.SameAngle(180f, YawAt(clip, 0.5f), 0.05f);
    }

    [Fact]
    public void A_static_pose_holds_at_every_time_and_counts_as_one_second()
    {
        var clip = PoseClip.Static("pose", ("Spine", new Vector3(10, 20, 30)));
        // The only key sits at time zero, which makes the length 0, yet the duration reads 1.
        Assert.Equal(0f, clip.length);
        Assert.Equal(1f, clip.duration);
        foreach (float t in new[] { 0f, 0.3f, 7f })
        {
            Assert.True(clip.TrySampleRotation("Spine", t, out var q));
            Near.SameRotation(Rotations.Euler(10, 20, 30), q);
        }
    }

    [Fact]
    public void Length_is_the_later_of_the_given_length_and_the_last_key()
    {
        Assert.Equal(2f, new PoseClip("a", 2f).Key("x", 1, 0, 0, 0).length);
        Assert.Equal(3f, new PoseClip("b", 2f).Key("x", 3, 0, 0, 0).length);
    }

    [Fact]
    public void Positions_are_keyed_apart_from_rotations()
    {
        // The keys are two seconds apart, so 0.5 s is a quarter of the way and z goes from 0 to
        // 0.5.
        var clip = new PoseClip("c") { interpolation = KeyInterpolation.Linear }
            .KeyPosition("Spine", 0, new Vector3(0, 1, 0)).KeyPosition("Spine", 2, new Vector3(0, 1, 2));
        Assert.True(clip.TrySamplePosition("Spine", 0.5f, out var p));
        Near.Equal(new Vector3(0, 1, 0.5f), p);
        // A bone with position keys alone has no rotation to offer, and a bone without keys has
        // neither; both cases return false and do not throw.
        Assert.False(clip.TrySampleRotation("Spine", 0.5f, out _));
        Assert.False(clip.TrySamplePosition("Head", 0.5f, out _));
    }

    [Fact]
    public void A_key_at_an_existing_time_replaces_it_and_events_stay_in_time_order()
    {
        // The later call wins outright: the yaw is 30°, not 10° or a mean of the two.
        var clip = new PoseClip("c").Key("Spine", 0, 0, 10, 0).Key("Spine", 0, 0, 30, 0)
            .Event(0.8f, "late").Event(0.2f, "early").Event(0.5f, "middle");
        Near.Equal(30f, YawAt(clip, 0f), 1e-3f);
        Assert.Equal(new[] { "early", "middle", "late" }, clip.events.Select(e => e.functionName));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Key_times_must_be_finite_and_not_negative(float t)
    {
        // Key itself throws, before anything is sampled. NaN needs its own case because ordered
        // comparisons with it are false, so a bare t < 0 check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoseClip("c").Key("Spine", t, 0, 0, 0));
    }

    [Theory]
    [InlineData(true, 2.25, 0.5f)]
    [InlineData(true, 1.0, 0f)]
    [InlineData(false, 2.25, 2f)]
    [InlineData(false, -1.0, 0f)]
    public void Normalised_time_maps_to_clip_time(bool loop, double normalized, float expected)
    {
        // A looping clip keeps the fraction, so 2.25 becomes 0.25 × 2 s = 0.5 s and 1.0 wraps to
        // 0. Without looping the value is clamped to 0..1 first, so 2.25 gives 2 s and -1 gives 0.
        var clip = new PoseClip("c", 2f, loop).Key("Spine", 0, 0, 0, 0);
        Near.Equal(expected, clip.TimeAt(normalized));
    }
}
